using Guild.Combat;
using Guild.Platform;
using Guild.Scenes;

// Main is one partial class across week/, combat/ and growth/, and a class has one namespace: every part
// of it is in Guild.Week, the room of the week it drives.
namespace Guild.Week;

public sealed partial class Main
{
    /// <summary>A page that has reached this length moves on at the next paging step.</summary>
    public const int FullPageLength = 15001;
    /// <summary>A page shorter than this still counts as free to receive a full page.</summary>
    public const int FreePageLength = 100;

    /// <summary>The eleven log labels of the result panel's activity page: index k − 1 holds "Activity_Result_Text_k".</summary>
    public readonly Element?[] Activity_Result_Text = new Element?[BattleLog.PageCount];

    /// <summary>What label k reads once it is bound: page k of the log, as it stands then.</summary>
    private readonly Func<string>[] pageTexts =
        Enumerable.Range(1, BattleLog.PageCount).Select(k => (Func<string>)(() => world.State.BS.Text(k))).ToArray();

    /// <summary>"Activity_Result_Text_1", the label that shows the page being written.</summary>
    public Element? Activity_Result_Text_1
    {
        get => Activity_Result_Text[0];
        set => Activity_Result_Text[0] = value;
    }

    /// <summary>Appends the spoken line that <c>serifNo</c> asks for, in the speaker's tone.</summary>
    public void serif()
    {
        if (serifNo < 1 || serifNo > 12) return;
        var slot = S.Staff[(serifNo - 1) % 3];
        var situation = (SpokenLines.Situation)((serifNo - 1) / 3);
        if (SpokenLines.Line(slot.Tone, situation) is not { } line) return;
        // The shout is glued to the attack line; every other line is said by name.
        if (situation != SpokenLines.Situation.Shout)
        {
            S.BS.Append(" ");
            S.BS.Append(slot.Name);
        }
        S.BS.Append(line);
    }

    /// <summary>The paging step: the first full page whose next slot is free moves into it.</summary>
    public void SeparateLogB()
    {
        for (var k = 1; k < BattleLog.PageCount; k++)
        {
            if (S.BS.Length(k) >= FullPageLength && S.BS.Length(k + 1) < FreePageLength)
            {
                S.BS.MoveOn(k);
                SeparateLogNo = k + 1;
                return;
            }
        }
    }

    /// <summary>Puts the log pages on the activity labels: the newest page on label 1, the settled pages from label <c>SeparateLogNo</c> on.</summary>
    public void SeparateLogA()
    {
        var n = SeparateLogNo;
        var container = w.Ui(MainScene.ActivityResultPath);
        for (var k = 1; k <= BattleLog.PageCount; k++)
        {
            var name = ActivityLabelName(k);
            Activity_Result_Text[k - 1] = ChildNamed(container, name) ?? w.Ui(MainScene.ActivityResultPath + "/" + name);
        }
        if (n >= 1)
        {
            ShowOnlyFirstLabel();
            ShowPage(1);
        }
        for (var k = 2; k <= BattleLog.PageCount; k++)
        {
            if (n > k) continue;
            if (Activity_Result_Text[k - 1] is { } e) e.Active = true;
            ShowPage(k);
        }
        if (n == 1)
        {
            ShowOnlyFirstLabel();
            ShowPage(1);
        }
    }

    public static string ActivityLabelName(int page) => ActivityLabelNames[page - 1];

    private static readonly string[] ActivityLabelNames =
        [.. Enumerable.Range(1, BattleLog.PageCount).Select(k => "Activity_Result_Text_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    private static Element? ChildNamed(Element? container, string name)
    {
        if (container is null) return null;
        foreach (var child in container.Children)
            if (child.Name == name) return child;
        return null;
    }

    private void ShowOnlyFirstLabel()
    {
        for (var k = 1; k <= BattleLog.PageCount; k++)
            if (Activity_Result_Text[k - 1] is { } e) e.Active = k == 1;
    }

    // The labels read their pages only when they are drawn: the week is played inside one frame, and its
    // pages stay as they are until the next week, which binds them again at its end.
    private void ShowPage(int page)
    {
        if (Activity_Result_Text[page - 1] is not { } e) return;
        (e.Label ??= new TextLabel()).Bind(pageTexts[page - 1]);
    }
}
