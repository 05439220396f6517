using Guild.Platform;
using Guild.Scenes;
using Guild.State;
using Guild.Week;

namespace Guild.Office;

public sealed partial class Button_Summary
{
    private const string SettingsPanel = "Main_Button/Setting";
    private const string VibrationSwitch = "Setting/Button_01";
    private const string MusicSwitch = "Setting/Button_02";
    private const string BoardSwitch = "GuildLankNextButton";

    public Element? EnemyStatus => w.Ui("EnemyStatus");
    public Element? ChallengeArea_Text => w.Ui("ChallengeArea/Button/Text");

    private static string SwitchPicture(int on) => on != 0 ? "UI/Setting_ON" : "UI/Setting_OFF";

    /// <summary>Command 5: the settings panel unfolds with both switches showing their state.</summary>
    private void OpenSettings()
    {
        ScaleY(SettingsPanel, 1, T * 0.25);
        w.SetPicture(VibrationSwitch, SwitchPicture(S.Vibration));
        w.SetPicture(MusicSwitch, SwitchPicture(S.BGM_F));
        ShowEffectsVolume();
    }

    /// <summary>The effects volume one step up or down, heard at once with a tap.</summary>
    public void StepEffectsVolume(int by)
    {
        w.Effects.Volume = Math.Clamp(w.Effects.Volume + by, 0, SoundBoard.MaxVolume);
        ShowEffectsVolume();
        w.Effects.Play(Art.SoundEffects.Tap);
    }

    private void ShowEffectsVolume() => w.SetText("Setting/EffectsVolume", w.Effects.Volume.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Command 6.</summary>
    private void CloseSettings() => ScaleY(SettingsPanel, 0, T * 0.25);

    /// <summary>Command 7. The tap has already vibrated on the old setting; switching it on vibrates once more to show it works.</summary>
    private void SwitchVibration()
    {
        S.Vibration = S.Vibration == 1 ? 0 : 1;
        w.SetPicture(VibrationSwitch, SwitchPicture(S.Vibration));
        if (S.Vibration == 1) w.Device.Vibrate(45);
    }

    /// <summary>Command 8. The music controller starts or stops the music on the request flag.</summary>
    private void SwitchMusic()
    {
        S.BGM_F = S.BGM_F == 1 ? 0 : 1;
        w.SetPicture(MusicSwitch, SwitchPicture(S.BGM_F));
        S.BGM_F_1 = 1;
    }

    // The guild list. Its rows send their own 遊ぶ and 削除 numbers; a removal is asked first, by the same
    // number, naming the guild.

    /// <summary>The guilds as the open list shows them, row by row.</summary>
    private IReadOnlyList<GuildSummary> guildRows = [];

    private GuildSummary? GuildAt(int row) => row >= 1 && row <= guildRows.Count ? guildRows[row - 1] : null;

    /// <summary>ギルドの切り替え: the settings fold away and the guild list opens, a row for every guild kept.</summary>
    private void OpenGuildList()
    {
        CloseSettings();
        LayGuildRows();
        ScaleY(MainScene.GuildListPanel, 1, T * 0.25);
    }

    private void LayGuildRows()
    {
        guildRows = w.Guilds.List();
        MainScene.LayGuildRows(w, this, guildRows, w.Guilds.Current);
    }

    private void CloseGuildList() => ScaleY(MainScene.GuildListPanel, 0, T * 0.25);

    /// <summary>遊ぶ on a row: the guild played now is saved and the game goes on with the other; a refusal says why.</summary>
    private void PlayGuild(int row)
    {
        if (GuildAt(row) is { } guild && w.Guilds.SwitchTo(guild.Number) is { } refusal) w.Notify(refusal);
    }

    /// <summary>新しいギルドを始める asks first, for the guild played now is left.</summary>
    private void AskNewGuild() => Question("いまのギルドを保存して、新しいギルドを始めますか？\nいまのギルドは、この一覧からいつでも遊べます。", OfficeCommand.NewGuild);

    private void StartNewGuild()
    {
        // The question is over before the office is left: only an office at rest is saved and left.
        CloseWindow();
        if (w.Guilds.StartNew() is { } refusal) w.Notify(refusal);
    }

    /// <summary>書き出す: the guild played now goes to one file in the documents folder, and a notice says where.</summary>
    private void ExportGuild() => w.Notify(w.Guilds.Export(out _));

    /// <summary>削除 on a row asks, naming the guild; only はい takes it off the list.</summary>
    private void AskRemoveGuild(int row)
    {
        if (GuildAt(row) is { } guild)
            Question($"{KeptGuilds.Shown(guild)}を一覧から外しますか？\nフォルダは消さずに、別の場所へ移して残します。", OfficeCommand.RemoveGuildFirst + row - 1);
    }

    private void RemoveGuild(int row)
    {
        CloseWindow();
        if (GuildAt(row) is not { } guild) return;
        w.Notify(w.Guilds.Remove(guild.Number, out _));
        LayGuildRows();
    }

    /// <summary>The next target upward: 0, 1 … the deepest offered, then the limit, then rest again.</summary>
    public static int TargetAbove(int area, int max) =>
        area < max ? area + 1 : area == max ? Main.LimitModeTarget : area == Main.LimitModeTarget ? Main.RestTarget : area;

    /// <summary>The next target downward: the limit, the deepest offered … 1, rest, then the limit again.</summary>
    public static int TargetBelow(int area, int max) =>
        area == Main.LimitModeTarget ? max : area <= Main.RestTarget ? Main.LimitModeTarget : area - 1;

    /// <summary>Commands 91 and 92: the new target is named, and a floor target opens the enemy data of its monster.</summary>
    private void StepTarget(Func<int, int, int> step)
    {
        S.ChallengeArea = step(S.ChallengeArea, S.ChallengeAreaMAX);
        S.ChallengeAreaEnemyName_F = 1;
        if (ChallengeArea_Text is { } label) label.Text = Main.TargetText(S.ChallengeArea);
        ShowEnemyData(S.ChallengeArea is not (Main.RestTarget or Main.LimitModeTarget));
    }

    /// <summary>A row of the forecast chose a target: it is set by the same step as ▼▲, with the tap's vibration.</summary>
    public void ChooseTarget(int target)
    {
        if (S.Vibration == 1) w.Device.Vibrate(45);
        StepTarget((_, _) => target);
    }

    private void ShowEnemyData(bool shown)
    {
        Scale("EnemyData", 1, shown ? 1 : 0, 1, T * 0.5);
        S.EnemyData_F = shown ? 1 : 0;
    }

    /// <summary>Command 93: the enemy data opens for a floor target and closes otherwise; its text is rewritten either way.</summary>
    private void ToggleEnemyData()
    {
        ShowEnemyData(S.EnemyData_F != 1 && S.ChallengeArea is not (Main.RestTarget or Main.LimitModeTarget));
        if (EnemyStatus is { } label) label.Text = Main.EnemyStatusText(S);
    }

    /// <summary>Command 500: the board tab jumps to the other edge and the driver redraws the board it now names.</summary>
    private void SwitchBoard()
    {
        var allTime = S.GLDBview == 0;
        S.GLDBview = allTime ? 1 : 0;
        if (w.Ui(BoardSwitch) is { } tab)
        {
            w.Tweens.MoveX(tab, allTime ? -490 : 490, 0);
            w.Tweens.Rotate(tab, allTime ? 90 : -90, 0);
        }
        S.GLDB_this_F = allTime ? 0 : 1;
        S.GLDB_F = allTime ? 1 : 0;
    }

    /// <summary>What a change of row moves between attack and defence; nothing stops either from going below 0 by it.</summary>
    public const int FormationShift = 50;

    /// <summary>Commands 501 to 503 with nothing pending: the adventurer changes row, trading 50 attack for 50 defence.</summary>
    private void SwitchFormation(StaffSlot slot)
    {
        S.Status_F = 1;
        var toFront = slot.Platoon != FormationRow.Front;
        var shift = toFront ? FormationShift : -FormationShift;
        slot.Platoon = toFront ? FormationRow.Front : FormationRow.Back;
        slot.attack += shift;
        slot.Physical -= shift;
        if (w.Ui("StaffList_" + slot.Letter + "/staffList_pict/Platoon") is { } marker)
        {
            marker.Picture = toFront ? "UI/Platoon_mae" : "UI/Platoon_ushiro";
            w.Tweens.MoveX(marker, toFront ? -35 : 35, T / 3);
        }
    }

    /// <summary>Command 600: the relic case drops in over the main buttons showing every relic found; the new-relic marker clears.</summary>
    private void OpenRelicBoard()
    {
        MoveY("Main_Button", -1800, T);
        MoveY("relicBord", 0, T);
        S.relic_F = 0;
        foreach (var relic in Numbered("relic_", Math.Clamp(S.relicNo, 0, Art.Relics.Count), "000")) Scale(relic, 1, 1, 1, 0);
    }
}
