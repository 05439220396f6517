namespace Guild;

// Operations the driver runs whose rules are still being written; each moves to its own file when it is built.
public sealed partial class Main
{
    partial void Week_End();
    partial void Status_Staff();
    partial void Status_Sisetsu();
    partial void Status_Crew();
    partial void StaffPict();
    partial void Staff_CrewName();
    partial void battle();
    partial void Monster_Select();
    partial void serif();
    partial void SeparateLogA();
    partial void SeparateLogB();
}
