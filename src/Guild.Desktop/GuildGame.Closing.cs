using Guild.Platform;
using Microsoft.Xna.Framework;

namespace Guild.Desktop;

/// <summary>How the run ends: the close button, the desktop's logout, the game's own quit, and the error screen.</summary>
public sealed partial class GuildGame
{
    /// <summary>Set when the game itself ends the run, so that the close request is not asked again.</summary>
    private bool leaving;
    private Element? fatal;
    private string fatalDetails = "";
    /// <summary>Keys pressed in the window after an error, for the error screen alone.</summary>
    private readonly Queue<string> errorKeys = new();

    /// <summary>Ends the run with this exit code (the game closes, or the script is over).</summary>
    private void Leave(int exitCode)
    {
        ExitCode = Math.Max(ExitCode, exitCode);
        leaving = true;
        Exit();
    }

    /// <summary>A logout or a kill: the game closes as it does on its close button, without asking; on the error screen it just ends.</summary>
    private void EndForDesktop()
    {
        if (fatal is null) world.Quitting.CloseUnattended();
        else Leave(1);
    }

    /// <summary>The window's close button asks the game first: it saves at rest, or asks during the results.</summary>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!leaving && fatal is null)
        {
            args.Cancel = true;
            typed.Enqueue(world.Quitting.Request);
            return;
        }
        SaveWindow();
        base.OnExiting(sender, args);
    }

    /// <summary>
    /// The game cannot go on: the details go to the log, the window shows a plain message with the log's
    /// place and a button that copies the details. A script also hears of it and ends with a failing code.
    /// </summary>
    private void Fail(Exception e)
    {
        world.Log.Log("fatal: " + e);
        fatalDetails = $"世界樹の塔の冒険者ギルド {CommandLine.VersionText}\n{TimeProvider.System.GetUtcNow().UtcDateTime:O}\n{e}";
        fatal = FatalMessage.Build(logPath, CopyDetails);
        if (script is null) return;
        Console.Error.WriteLine($"fatal error: {e.Message} (details in {logPath})");
        ExitCode = 1;
    }

    private void CopyDetails()
    {
        var copied = SdlWindow.CopyToClipboard(fatalDetails);
        if (!copied) world.Log.Log("could not copy the error's details to the clipboard");
        if (fatal is not null) FatalMessage.ShowCopied(fatal, copied);
    }

    /// <summary>The error screen's keys: Esc, Enter and Ctrl+Q end the run; F11 and Alt+Enter leave full screen.</summary>
    private void ErrorScreenKey(string name)
    {
        if (FatalMessage.QuitKeys.Contains(name)) Leave(1);
        else if (name is "F11" or "Alt+Enter" && fullscreen) ToggleFullscreen();
    }
}
