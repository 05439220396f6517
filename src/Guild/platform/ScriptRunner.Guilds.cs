/*
 * Carries out the script's `guilds` and `guild` commands on `world.Guilds` and prints one JSON
 * object for each success. `ListGuilds` only reads, while `Guild` splits off a verb and lets the
 * guild list do the work. A refusal becomes a `ScriptException` carrying the guild list's own
 * message, which `Next` prints as the error that ends the run.
 */
using System.Globalization;

namespace Guild.Platform;

/// <summary>The guild list from a script: the same list, new guild, switch, removal, export and import as the settings offer.</summary>
public sealed partial class ScriptRunner
{
    /// <summary>"guilds": every guild kept, as the list's rows show it.</summary>
    private void ListGuilds()
    {
        var current = world.Guilds.Current;
        WriteJson(j =>
        {
            j.WriteStartArray("guilds");
            foreach (var g in world.Guilds.List())
            {
                j.WriteStartObject();
                j.WriteNumber("number", g.Number);
                j.WriteString("name", g.Name);
                j.WriteNumber("year", g.Year);
                j.WriteNumber("points", g.Points);
                // The time is converted to UTC before the literal Z is added: 05:30 at offset
                // +02:00 prints as 03:30:00Z.
                if (g.LastPlayed is { } at) j.WriteString("lastPlayed", at.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                else j.WriteNull("lastPlayed");
                j.WriteBoolean("current", g.Number == current);
                j.WriteBoolean("inUse", g.InUse);
                j.WriteEndObject();
            }
            j.WriteEndArray();
        });
    }

    /// <summary>"guild new", "guild switch N", "guild remove N", "guild export", "guild import FILE"; a refusal ends the run as an error.</summary>
    private void Guild(string what)
    {
        // Only the first space separates, so `import my guild.dat` keeps "my guild.dat" as one
        // argument.
        var space = what.IndexOf(' ');
        var verb = space < 0 ? what : what[..space];
        var argument = space < 0 ? "" : what[(space + 1)..].Trim();
        var guilds = world.Guilds;
        switch (verb)
        {
            case "new":
                Refused(guilds.StartNew());
                // Read after the call, so this is the number of the guild now being played.
                WriteJson(j => j.WriteNumber("guild", guilds.Current));
                break;
            case "switch":
                Refused(guilds.SwitchTo(ParseInt(argument)));
                WriteJson(j => j.WriteNumber("guild", guilds.Current));
                break;
            case "remove":
                var notice = guilds.Remove(ParseInt(argument), out var keptAt);
                // The out path decides success, not the returned text; without a path, that text
                // is the reason for the refusal.
                if (keptAt is null) throw new ScriptException(notice);
                WriteJson(j => j.WriteString("removed", keptAt));
                break;
            case "export":
                var exported = guilds.Export(out var path);
                if (path is null) throw new ScriptException(exported);
                WriteJson(j => j.WriteString("exported", path));
                break;
            case "import":
                if (argument.Length == 0) throw new ScriptException("guild import takes a file");
                var imported = guilds.Import(argument, out var number);
                if (number is null) throw new ScriptException(imported);
                WriteJson(j => j.WriteNumber("imported", number.Value));
                break;
            default:
                throw new ScriptException("guild takes new, switch N, remove N, export or import FILE");
        }
    }

    private static void Refused(string? refusal)
    {
        // Null means the guild list accepted the request.
        if (refusal is not null) throw new ScriptException(refusal);
    }
}
