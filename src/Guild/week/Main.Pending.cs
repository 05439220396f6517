namespace Guild;

// Operations the driver runs whose rules are still being written; each moves to its own file when it is built.
public sealed partial class Main
{
    partial void Week_End();
    partial void battle();
    partial void Monster_Select();
    partial void serif();
    partial void SeparateLogA();
    partial void SeparateLogB();
}
