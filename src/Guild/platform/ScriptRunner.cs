using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Guild.State;
using Guild.Week;

namespace Guild.Platform;

/// <summary>What the host must do next for a script.</summary>
public abstract record ScriptRequest;
/// <summary>Run this many frames of 1/60 s (drawing each one when there is a window).</summary>
public sealed record RunFrames(int Count) : ScriptRequest;
/// <summary>Write a PNG of the window as it is drawn now, then report through <see cref="ScriptRunner.ScreenshotTaken"/>.</summary>
public sealed record TakeScreenshot(string File) : ScriptRequest;
/// <summary>Run this many frames as fast as they go and report how long each took, through <see cref="ScriptRunner.FramesTimed"/>.</summary>
public sealed record TimeFrames(int Count) : ScriptRequest;
/// <summary>Hand the window to the player's own loop for this many seconds of real time, then go on.</summary>
public sealed record PlayIdle(double Seconds) : ScriptRequest;
/// <summary>The script is over; the process ends with this code.</summary>
public sealed record ScriptEnded(int ExitCode) : ScriptRequest;

/// <summary>
/// The scripted mode: one command a line, '#' starts a comment, each query prints one JSON object on a
/// line. The first failing command prints {"error": …} and ends the run with exit code 1.
/// </summary>
public sealed partial class ScriptRunner(World world, TextReader script, TextWriter output, bool headless, TextWriter? warnings = null)
{
    public const double FrameSeconds = 1.0 / 60.0;

    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private int reportedMissing;
    private bool ended;
    private bool listening;

    /// <summary>The player's notices are printed as they arise, so a script sees a damaged save or a failed write.</summary>
    private void ListenForNotices()
    {
        if (listening) return;
        listening = true;
        foreach (var notice in world.Notices) ReportNotice(notice);
        world.Noticed += ReportNotice;
    }

    private void ReportNotice(string notice) => warnings?.WriteLine("notice: " + notice);

    /// <summary>Runs commands until the host has frames to run, a screenshot to take, or the script is over.</summary>
    public ScriptRequest Next()
    {
        if (ended) return new ScriptEnded(0);
        ListenForNotices();
        ReportMissingLookups();
        if (pendingFailure is { } failure) return Fail(failure);
        while (script.ReadLine() is { } raw)
        {
            var line = raw.TrimEnd('\r');
            var trimmed = line.TrimStart();
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            ScriptRequest? request;
            try
            {
                request = Execute(trimmed);
            }
            catch (Exception ex) when (ex is ScriptException or FormatException or ArgumentException or InvalidOperationException or KeyNotFoundException)
            {
                return Fail(ex.Message);
            }
            ReportMissingLookups();
            if (request is not null) return request;
        }
        return Ended();
    }

    /// <summary>The host's answer to a screenshot request: null when the file was written.</summary>
    public void ScreenshotTaken(string? error) => pendingFailure = error;

    private string? pendingFailure;

    /// <summary>The host's answer to a timing request: how long each frame took, in milliseconds.</summary>
    public void FramesTimed(IReadOnlyList<double> milliseconds)
    {
        var sorted = milliseconds.Order().ToArray();
        double Quantile(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        WriteJson(j =>
        {
            j.WriteNumber("frames", sorted.Length);
            j.WriteNumber("mean_ms", Math.Round(sorted.Length == 0 ? 0 : sorted.Average(), 3));
            j.WriteNumber("median_ms", Math.Round(Quantile(0.5), 3));
            j.WriteNumber("p95_ms", Math.Round(Quantile(0.95), 3));
            j.WriteNumber("max_ms", Math.Round(sorted.Length == 0 ? 0 : sorted[^1], 3));
        });
    }

    /// <summary>Runs the whole script without a window on the fixed-step clock; returns the exit code.</summary>
    public int RunHeadless()
    {
        while (true)
        {
            switch (Next())
            {
                case RunFrames f:
                    for (var i = 0; i < f.Count; i++) world.Frame(FrameSeconds);
                    break;
                case TimeFrames t:
                    var watch = new System.Diagnostics.Stopwatch();
                    var times = new double[t.Count];
                    for (var i = 0; i < t.Count; i++)
                    {
                        watch.Restart();
                        world.Frame(FrameSeconds);
                        times[i] = watch.Elapsed.TotalMilliseconds;
                    }
                    FramesTimed(times);
                    break;
                case ScriptEnded end:
                    return end.ExitCode;
                default:
                    throw new InvalidOperationException("a headless run cannot take screenshots");
            }
        }
    }

    private ScriptEnded Fail(string message)
    {
        ended = true;
        WriteJson(j => j.WriteString("error", message));
        return new ScriptEnded(1);
    }

    private ScriptRequest? Execute(string line)
    {
        var space = line.IndexOf(' ');
        var command = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..];
        return CommandsByName.TryGetValue(command, out var found) ? found.Run(this, rest) : throw new ScriptException($"unknown command \"{command}\"");
    }

    private static RunFrames Wait(string rest) => new((int)Math.Ceiling(ParseSeconds("wait", rest) / FrameSeconds - 1e-9));

    private static TimeFrames Timing(string rest) =>
        ParseCount(rest) is var count && count <= MaxTimedFrames ? new(count) : throw new ScriptException($"timing takes at most {MaxTimedFrames} frames, not {count}");

    private ScriptEnded? Key(string rest)
    {
        world.Keyboard.Tap(KeyName(rest));
        return ClosedRun();
    }

    private ScriptEnded? Hold(string rest)
    {
        world.Keyboard.Press(KeyName(rest));
        return ClosedRun();
    }

    private void Release(string rest) => world.Keyboard.Release(KeyName(rest));

    private void Press(string rest)
    {
        var (x, y) = Point(rest, "press takes X Y");
        world.PointerDown(x, y);
    }

    private void Move(string rest)
    {
        var (x, y) = Point(rest, "move takes X Y");
        world.PointerMove(x, y);
    }

    private void Lift(string rest)
    {
        var (x, y) = Point(rest, "lift takes X Y");
        var clicked = world.PointerUp(x, y)?.FullPath;
        WriteJson(j => j.WriteString("clicked", clicked));
    }

    /// <summary>An error inside the game's own frame, as a fault in a rule would raise it: checks the error screen and the log.</summary>
    private void Crash(string rest) =>
        world.Scheduler.Delay(0, () => throw new InjectedFault(rest.Trim().Length > 0 ? rest.Trim() : "an error injected by the script"));

    private ScriptEnded? Close()
    {
        world.Quitting.Request();
        return ClosedRun();
    }

    private void TypeText(string rest) => RequireFocus("type").TypeText(rest);

    private void EndEdit() => RequireFocus("enter").EndEdit();

    private void State() => WriteJson(j => WriteFields(j, NamedField.FieldsOf(world.State)));

    private void SceneName() => WriteJson(j => j.WriteString("scene", world.Scene?.Name));

    private PlayIdle Idle(string rest)
    {
        if (headless) throw new ScriptException("idle needs a window; the game runs headless");
        var idle = ParseSeconds("idle", rest);
        WriteJson(j => j.WriteNumber("idle", idle));
        return new PlayIdle(idle);
    }

    private TakeScreenshot Screenshot(string rest)
    {
        if (headless) throw new ScriptException("screenshot needs a window; the game runs headless");
        if (rest.Trim().Length == 0) throw new ScriptException("screenshot takes a file name");
        return new TakeScreenshot(rest.Trim());
    }

    private static string KeyName(string text) =>
        text.Trim() is { Length: > 0 } name ? name : throw new ScriptException("key takes the name of a key");

    /// <summary>The run ends when the game has been closed (the window's close request, Ctrl+Q).</summary>
    private ScriptEnded? ClosedRun() => world.Quitting.Closed ? Ended() : null;

    /// <summary>The script is over; a save still on its way is on the disk first, and a failed one has been reported.</summary>
    private ScriptEnded Ended()
    {
        ended = true;
        world.WaitForSaves();
        return new ScriptEnded(0);
    }

    private static int ParseInt(string text) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n : throw new ScriptException($"\"{text.Trim()}\" is not a whole number");

    /// <summary>The longest stretch a wait or an idle may ask for (over eleven days); a frame count for it still fits a whole number.</summary>
    private const double MaxSeconds = 1_000_000;

    /// <summary>A script times this many frames at most: each one's time is kept until the answer.</summary>
    private const int MaxTimedFrames = 100_000;

    private static double ParseSeconds(string command, string text) =>
        double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds is >= 0 and <= MaxSeconds
            ? seconds : throw new ScriptException($"{command} takes a number of seconds from 0 to {MaxSeconds}, not \"{text.Trim()}\"");

    private static int ParseCount(string text) =>
        ParseInt(text) is var n and >= 0 ? n : throw new ScriptException("frames takes a count of 0 or more");

    private World RequireFocus(string command) =>
        world.Focused is not null ? world : throw new ScriptException($"{command}: no input field has the focus");

    private void Tap(string path)
    {
        var target = world.Find(path) ?? throw new ScriptException($"no element at \"{path}\"");
        var (x, y) = Affine.ToCanvas(target).Apply(0, 0);
        world.PointerDown(x, y);
        var clicked = world.PointerUp(x, y);
        var hit = false;
        for (var e = target; e is not null && !hit; e = e.Parent) hit = e == clicked;
        WriteJson(j =>
        {
            j.WriteString("tap", path);
            j.WriteBoolean("hit", hit);
        });
    }

    /// <summary>Opens a page of the records, closes the panel, or hovers the history chart; then says what is shown.</summary>
    private void Records(string args)
    {
        var view = world.Records;
        var words = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        bool? hit = null;
        float? offset = null;
        if (words.Length == 0) { }
        else if (words is ["close"]) view.Close();
        else if (words is ["tap", var path]) hit = view.Tap(path);
        else if (words is ["drag", var dragged, var by] && float.TryParse(by, NumberStyles.Float, CultureInfo.InvariantCulture, out var units) && float.IsFinite(units))
            offset = view.Drag(dragged, units);
        else if (words is ["hover", var at] && double.TryParse(at, NumberStyles.Float, CultureInfo.InvariantCulture, out var share)) view.HoverHistory((float)share);
        else if (words.Length == 1 && Enum.TryParse<Chronicle.RecordsTab>(words[0], ignoreCase: true, out var tab) && !char.IsDigit(words[0][0])) view.Open(tab);
        else throw new ScriptException("records takes nothing, story, history, forecast, bestiary, hall, close, tap PATH, drag PATH UNITS or hover FRACTION");
        view.Update();
        WriteJson(j =>
        {
            j.WriteString("records", view.Tab.ToString().ToLowerInvariant());
            j.WriteNumber("columns", view.ColumnWidth);
            j.WriteBoolean("panel", view.Panel is not null);
            j.WriteBoolean("keys", view.HasKeys);
            j.WriteString("focus", view.KeyFocus?.Button.Name);
            if (hit is { } reached) j.WriteBoolean("hit", reached);
            if (offset is { } scrolledTo) j.WriteNumber("offset", scrolledTo);
        });
    }

    /// <summary>The forecast of every target, waited for; or, with "if", what a change of the party would do at the current target.</summary>
    private void Forecast(string args)
    {
        var words = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            var curve = world.Forecasts.WholeCurve();
            WriteJson(j =>
            {
                j.WriteNumber("target", curve.Current);
                j.WriteStartArray("rows");
                foreach (var row in curve.Rows) WriteForecast(j, row!);
                j.WriteEndArray();
            });
            return;
        }
        if (words[0] != "if" || Chronicle.WhatIfs.Parse(words[1..]) is not { } change)
            throw new ScriptException("forecast takes nothing, or if " + Chronicle.WhatIfs.Usage);
        var (before, after) = world.Forecasts.WhatIfNow(change);
        WriteJson(j =>
        {
            j.WriteNumber("target", before.Target);
            j.WriteString("if", change.Name);
            j.WritePropertyName("before");
            WriteForecast(j, before);
            j.WritePropertyName("after");
            WriteForecast(j, after);
        });
    }

    private static void WriteForecast(Utf8JsonWriter j, Chronicle.ForecastResult r)
    {
        j.WriteStartObject();
        j.WriteNumber("target", r.Target);
        j.WriteNumber("median", r.MedianFloor);
        j.WriteNumber("low", r.LowFloor);
        j.WriteNumber("high", r.HighFloor);
        j.WriteNumber("wipe", r.WipeOutRate);
        if (r.HasTargetRate) j.WriteNumber("reach", r.TargetRate);
        else j.WriteNull("reach");
        j.WriteNumber("gold", r.MedianGold);
        j.WriteNumber("points", r.MedianPoints);
        j.WriteEndObject();
    }

    /// <summary>A canvas point of a pointer command.</summary>
    private static (float X, float Y) Point(string rest, string usage)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2) throw new ScriptException(usage);
        return (ParseCoordinate(parts[0]), ParseCoordinate(parts[1]));
    }

    /// <summary>Notches of the wheel as the window turns them (one is 120 canvas units; positive shows what lies further down) at a canvas point.</summary>
    private void Wheel(string rest)
    {
        const string usage = "wheel takes X Y NOTCHES";
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3) throw new ScriptException(usage);
        var (x, y, notches) = (ParseCoordinate(parts[0]), ParseCoordinate(parts[1]), ParseCoordinate(parts[2]));
        var scrolled = world.Scroll(x, y, notches * WheelNotchUnits);
        WriteJson(j => j.WriteBoolean("scrolled", scrolled));
    }

    /// <summary>How far one notch of the wheel scrolls, in canvas units.</summary>
    public const float WheelNotchUnits = 120;

    private static float ParseCoordinate(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v : throw new ScriptException($"\"{text}\" is not a number");

    /// <summary>
    /// Presses and releases the pointer at a canvas point (centre origin, y up), once or N times within
    /// one frame, and reports what lay on top there and what each click reached.
    /// </summary>
    private void ClickAt(string rest, bool counted)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var usage = counted ? "clicks takes X Y N" : "click takes X Y";
        if (parts.Length != (counted ? 3 : 2)) throw new ScriptException(usage);
        var (x, y) = (ParseCoordinate(parts[0]), ParseCoordinate(parts[1]));
        var count = counted ? ParseInt(parts[2]) : 1;
        if (count < 1) throw new ScriptException(usage + " with N of 1 or more");
        var top = world.TopElementAt(x, y)?.FullPath;
        var clicked = new List<string?>();
        for (var i = 0; i < count; i++)
        {
            world.PointerDown(x, y);
            clicked.Add(world.PointerUp(x, y)?.FullPath);
        }
        WriteJson(j =>
        {
            j.WriteNumber("x", x);
            j.WriteNumber("y", y);
            j.WriteString("top", top);
            if (!counted)
            {
                j.WriteString("clicked", clicked[0]);
                return;
            }
            j.WriteStartArray("clicked");
            foreach (var c in clicked) j.WriteStringValue(c);
            j.WriteEndArray();
        });
    }

    private void Click(string controller, int num)
    {
        var handler = world.Scene?.Objects.OfType<IClickHandler>().FirstOrDefault(h => h.ControllerName == controller)
            ?? throw new ScriptException($"{controller} is not in the current scene");
        handler.OnClick(num);
    }

    private (Main? Main, FieldDirectory Directory)? fields;

    /// <summary>
    /// The game state record, the controllers' class-wide fields and, while the main scene is shown, its
    /// working fields. The directory is kept until another main scene comes, so a name costs one lookup.
    /// </summary>
    private FieldDirectory Fields()
    {
        var main = world.Scene?.Find<Main>();
        if (fields is { } kept && kept.Main == main) return kept.Directory;
        var d = new FieldDirectory(NamedField.FieldsOf(world.State));
        d.Add(NamedField.FieldsOf(world.Button_Summary, "Button_Summary."));
        d.Add(NamedField.FieldsOf(world.Button_first_Start, "Button_first_Start."));
        d.Add(NamedField.FieldsOf(world.first_Start_Main, "first_Start_Main."));
        d.Add(NamedField.FieldsOf(world.GuildCounterBG, "GuildCounterBG."));
        if (main is not null) d.Add(NamedField.FieldsOf(main));
        fields = (main, d);
        return d;
    }

    private NamedField Field(FieldDirectory d, string name) =>
        d.Find(name) ?? throw new ScriptException($"no field named \"{name}\"");

    private void Set(string rest)
    {
        var space = rest.IndexOf(' ');
        var name = space < 0 ? rest.Trim() : rest[..space];
        var value = space < 0 ? "" : rest[(space + 1)..];
        if (name.Length == 0) throw new ScriptException("set takes a field name and a value");
        Field(Fields(), name).SetFromText(value);
    }

    private void Get(string[] names)
    {
        if (names.Length == 0) throw new ScriptException("get takes one or more field names");
        var d = Fields();
        var fields = names.Select(n => Field(d, n)).ToList();
        WriteJson(j => WriteFields(j, fields));
    }

    private static void WriteFields(Utf8JsonWriter j, IEnumerable<NamedField> fields)
    {
        foreach (var f in fields)
        {
            switch (f.Get())
            {
                case int i: j.WriteNumber(f.Name, i); break;
                case long l: j.WriteNumber(f.Name, l); break;
                case float x: j.WriteNumber(f.Name, x); break;
                case string s: j.WriteString(f.Name, s); break;
            }
        }
    }

    private void Ui(string path)
    {
        var e = world.Find(path);
        WriteJson(j =>
        {
            j.WriteString("path", path);
            j.WriteBoolean("found", e is not null);
            if (e is null) return;
            j.WriteNumber("x", e.X);
            j.WriteNumber("y", e.Y);
            j.WriteNumber("sx", e.ScaleX);
            j.WriteNumber("sy", e.ScaleY);
            j.WriteNumber("sz", e.ScaleZ);
            j.WriteNumber("rot", e.Rotation);
            j.WriteBoolean("drawn", Layout.IsDrawn(e));
            j.WriteString("picture", e.Picture);
            j.WriteString("text", e.Label?.Text ?? e.Input?.Text);
        });
    }

    private void Device()
    {
        WriteJson(j =>
        {
            j.WriteStartArray("vibrations");
            foreach (var ms in world.Device.Vibrations) j.WriteNumberValue(ms);
            j.WriteEndArray();
            j.WriteStartArray("urls");
            foreach (var url in world.Device.OpenedUrls) j.WriteStringValue(url);
            j.WriteEndArray();
            j.WriteBoolean("music", world.Audio.IsPlaying);
        });
    }

    private void Store()
    {
        WriteJson(j =>
        {
            j.WriteStartObject("entries");
            foreach (var (key, value) in world.Store.Entries)
            {
                if (value is int i) j.WriteNumber(key, i);
                else j.WriteString(key, (string)value);
            }
            j.WriteEndObject();
        });
    }

    private void WriteJson(Action<Utf8JsonWriter> body)
    {
        // An answer comes after the saves before it are on the disk: a script (or a proof that kills the
        // game) may count everything it was told about as saved.
        world.WaitForSaves();
        using var buffer = new MemoryStream();
        using (var j = new Utf8JsonWriter(buffer, JsonOptions))
        {
            j.WriteStartObject();
            body(j);
            j.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        output.Flush();
    }

    /// <summary>Paths the game looked up and did not find are harmless in play, but a script should hear of them.</summary>
    private void ReportMissingLookups()
    {
        for (; reportedMissing < world.MissingLookups.Count; reportedMissing++)
            warnings?.WriteLine($"warning: no element at \"{world.MissingLookups[reportedMissing]}\"");
    }
}

/// <summary>The error the scripted `crash` command raises inside a frame.</summary>
public sealed class InjectedFault(string message) : Exception(message);

/// <summary>A script command that cannot be carried out.</summary>
public sealed class ScriptException(string message) : Exception(message);
