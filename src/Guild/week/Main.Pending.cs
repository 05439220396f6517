namespace Guild;

// Operations the driver runs whose rules are still being written; each moves to its own file when it is built.
public sealed partial class Main
{
    partial void Status_Staff();
    partial void Status_Sisetsu();
    partial void Status_Crew();
    partial void StaffPict();
    partial void Staff_CrewName();
}
