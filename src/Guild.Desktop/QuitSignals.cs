using System.Runtime.InteropServices;

namespace Guild.Desktop;

/// <summary>
/// A session logout or a `kill` (SIGTERM) and a closed terminal (SIGHUP) end the game as the window's close
/// button does, with nobody there to answer. The signal arrives on a thread of its own, so it only raises a
/// flag that the game's loop takes on its own thread.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private int requested;

    public QuitSignals() => registrations = [Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGHUP)];

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        // The game closes itself once it has saved; the runtime must not end it first.
        context.Cancel = true;
        Interlocked.Exchange(ref requested, 1);
    });

    /// <summary>True once for each time the desktop asked the game to end.</summary>
    public bool TakeRequest() => Interlocked.Exchange(ref requested, 0) == 1;

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
