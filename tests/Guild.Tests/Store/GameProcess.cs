using System.Diagnostics;
using System.Text;
using Guild.Tests.Desktop;

namespace Guild.Tests.Store;

/// <summary>The real executable, headless, on a data folder, fed a script on its standard input line by line.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly Task reading;
    private readonly StringBuilder errors = new();

    public GameProcess(string dataDir, Action<string> onLine)
    {
        var start = RepoFiles.Redirected("dotnet");
        foreach (var a in new[] { RepoFiles.DesktopDll, "--headless", "--seed", "3", "--data-dir", dataDir, "--script", "-" }) start.ArgumentList.Add(a);
        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
        reading = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line) onLine(line);
        });
    }

    public int Id => process.Id;

    public string Errors
    {
        get { lock (errors) return errors.ToString(); }
    }

    /// <summary>Sends script lines; false once the game has gone (the pipe is closed).</summary>
    public bool Send(string lines)
    {
        try
        {
            process.StandardInput.Write(lines);
            process.StandardInput.Flush();
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Ends the script and waits for the game to finish it; returns its exit code.</summary>
    public int Finish()
    {
        try { process.StandardInput.Close(); }
        catch (IOException) { }
        if (!process.WaitForExit(TimeSpan.FromMinutes(2))) throw new TimeoutException("the game did not end: " + Errors);
        reading.Wait();
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>SIGKILL to this one process, by its id; returns once every line it printed has been read.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
        reading.Wait();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
    }
}
