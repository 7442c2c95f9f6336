using System.Runtime.InteropServices;

namespace Kest.App;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the game to stop at the next frame boundary instead of ending it mid-frame. Saves run
/// on the main thread inside a frame, so a save that is running when the signal comes finishes first; then the main
/// loop ends, one line is printed and the process exits with 128 + the signal's number. A second signal while the
/// first waits ends the process at once (the system's default), so a game stuck inside a frame can still be stopped.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile int _signal;

    /// <summary>The number of the signal that asked to stop (1 SIGHUP, 2 SIGINT, 15 SIGTERM), or 0.</summary>
    public int Signal => _signal;

    public bool StopRequested => _signal != 0;

    /// <summary>Raised on the signal's own thread when a stop is first asked for.</summary>
    public event Action<int>? Requested;

    public StopSignals()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return;
        foreach (var (signal, number) in new[] { (PosixSignal.SIGTERM, 15), (PosixSignal.SIGINT, 2), (PosixSignal.SIGHUP, 1) })
            _registrations.Add(PosixSignalRegistration.Create(signal, ctx => OnSignal(ctx, number)));
    }

    private void OnSignal(PosixSignalContext ctx, int number)
    {
        if (_signal != 0) return; // the second one keeps the default: the process ends now
        ctx.Cancel = true;
        _signal = number;
        Requested?.Invoke(number);
    }

    public static string Name(int number) => number switch { 1 => "SIGHUP", 2 => "SIGINT", 15 => "SIGTERM", _ => $"signal {number}" };

    /// <summary>The line printed when the game stopped on a signal.</summary>
    public string Line() => $"kest: stopped by {Name(_signal)}; progress saved before this is kept.";

    /// <summary>The conventional exit status for the signal: 128 + its number.</summary>
    public int ExitCode => 128 + _signal;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
