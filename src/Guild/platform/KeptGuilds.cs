using System.Globalization;
using Guild.Platform;

namespace Guild.Platform;

/// <summary>
/// The guilds the player keeps, as the game offers them: the list, a new guild, a switch, taking one off the
/// list, and carrying one to another machine. A switch or an export happens only with the office at rest and
/// the guild played now saved, so the guild left behind is exactly the one the player leaves. Without a
/// shelf (a world of tests on a store in memory) there is one guild and nothing to switch to.
/// </summary>
public sealed class KeptGuilds(World world)
{
    /// <summary>The guilds kept in the data folder; the host gives it.</summary>
    public GuildShelf? Shelf { get; set; }

    /// <summary>Where exported guilds go.</summary>
    public Func<string> ExportFolder { get; set; } = DocumentsFolder.Default;

    /// <summary>As many guilds as the list has rows, each with command numbers of its own.</summary>
    public const int MostGuilds = Office.OfficeCommand.PlayGuildLast - Office.OfficeCommand.PlayGuildFirst + 1;

    public const string NotHere = "このゲームでは、ギルドを切り替えられません。";
    public const string NotAtRest = "ギルドの切り替えや書き出しは、事務所で何も進んでいないときにできます（週の結果や質問、創設の途中はできません）。";

    /// <summary>Every guild kept; the one played now with its name, year and points as they stand this moment.</summary>
    public IReadOnlyList<GuildSummary> List()
    {
        var s = world.State;
        var founded = s.NewGame == 1;
        if (Shelf is null) return [new GuildSummary(GuildShelf.FirstGuild, "", founded ? s.GLDNAME : null, s.Year, s.GLDpoint, null, false)];
        return Shelf.List()
            .Select(g => g.Number == Shelf.CurrentNumber && founded ? g with { Name = s.GLDNAME, Year = s.Year, Points = s.GLDpoint } : g)
            .Select(g => g with { Name = Clipped(g.Name) })
            .ToList();
    }

    private const int LongestShownName = 16;

    /// <summary>
    /// Another guild's name as its save holds it, which no load has brought into range yet: cut to what the name
    /// field takes, with angle brackets full-width so that it can never be read as a colour tag.
    /// </summary>
    private static string? Clipped(string? name)
    {
        if (name is null) return null;
        var runes = name.EnumerateRunes().Take(LongestShownName + 1).ToList();
        var shown = string.Concat(runes.Take(LongestShownName).Select(r => r.ToString())) + (runes.Count > LongestShownName ? "…" : "");
        return shown.Replace('<', '＜').Replace('>', '＞');
    }

    public int Current => Shelf?.CurrentNumber ?? GuildShelf.FirstGuild;

    /// <summary>Why the guild played now cannot be left at this moment, or null; when it can, it has been saved.</summary>
    private string? SavedAtRest()
    {
        if (Shelf is null) return NotHere;
        if (!world.Quitting.AtRest) return NotAtRest;
        if (world.Quitting.SaveAtRest() is { } failure) return failure;
        world.WaitForSaves();
        return null;
    }

    /// <summary>Goes on with another kept guild; null when done, else why not.</summary>
    public string? SwitchTo(int number)
    {
        if (Shelf is not null && number == Shelf.CurrentNumber) return null;
        if (SavedAtRest() is { } refusal) return refusal;
        if (Shelf!.List().All(g => g.Number != number)) return $"ギルド {Number(number)} はありません。";
        return Open(number);
    }

    /// <summary>Saves the guild played now and starts the founding of a new one in a folder of its own.</summary>
    public string? StartNew()
    {
        if (SavedAtRest() is { } refusal) return refusal;
        if (Shelf!.List().Count >= MostGuilds) return $"ギルドは {Number(MostGuilds)} まで持てます。使わないギルドを一覧から外してください。";
        int number;
        try
        {
            number = Shelf.CreateFolder();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"新しいギルドのフォルダを作れませんでした（{e.Message}）。";
        }
        return Open(number);
    }

    private string? Open(int number)
    {
        try
        {
            if (Shelf!.Open(number) is not { } opened) return "そのギルドは、別のウィンドウで遊ばれています。";
            Shelf.Played(number, opened.Lock);
            world.OpenGuild(opened.Store, opened.Archive);
            world.Log.Log($"playing guild {Number(number)} in {Shelf.CurrentFolder}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"ギルドを開けませんでした（{e.Message}）。";
        }
    }

    /// <summary>Takes a guild off the list, its folder kept aside; the notice says where, or why not.</summary>
    public string Remove(int number, out string? keptAt)
    {
        keptAt = null;
        if (Shelf is null) return NotHere;
        var guild = Shelf.List().FirstOrDefault(g => g.Number == number);
        if (guild is null) return $"ギルド {Number(number)} はありません。";
        if (number == GuildShelf.FirstGuild) return "最初のギルドは、データフォルダそのものなので一覧から外せません。";
        if (number == Shelf.CurrentNumber) return "いま遊んでいるギルドは一覧から外せません。先に別のギルドへ切り替えてください。";
        try
        {
            keptAt = Shelf.Remove(number);
            world.Log.Log($"guild {Number(number)} removed to {keptAt}");
            // The folder's path on a line of its own, as the export's notice gives its file: a long path breaks only there.
            return $"{Shown(guild)}を一覧から外しました。\nフォルダは消さずに、次の場所へ移してあります。\n{keptAt}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{Shown(guild)}を一覧から外せませんでした（{e.Message}）。";
        }
    }

    /// <summary>Writes the guild played now (save and records) to one file; the notice says where, or why not.</summary>
    public string Export(out string? path)
    {
        path = null;
        if (SavedAtRest() is { } refusal) return refusal;
        try
        {
            path = Shelf!.Export(ExportFolder(), world.State.GLDNAME);
            world.Log.Log($"guild exported to {path}");
            return $"ギルド「{world.State.GLDNAME}」を書き出しました。\n{path}\n別のパソコンでは、このファイルをゲームのウィンドウに落とすか、--import で開くと新しいギルドとして加わります。";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return $"ギルドを書き出せませんでした（{e.Message}）。";
        }
    }

    /// <summary>Adds the guild of an exported file as a new guild beside the others; the notice says which, or why not.</summary>
    public string Import(string file, out int? number)
    {
        number = null;
        if (Shelf is null) return NotHere;
        try
        {
            var added = Shelf.Import(file);
            number = added;
            world.Log.Log($"guild {Number(added)} imported from {file}");
            var guild = Shelf.List().FirstOrDefault(g => g.Number == added);
            return $"{(guild is null ? "ギルド" : Shown(guild))}を新しいギルドとして取り込みました。設定の「ギルドの切り替え」から遊べます。";
        }
        catch (GuildFileRefused e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"ギルドを取り込めませんでした（{e.Message}）。";
        }
    }

    /// <summary>A guild as the messages name it.</summary>
    public static string Shown(GuildSummary guild) => guild.Name is null ? "創設中のギルド" : $"ギルド「{guild.Name}」";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
