using System.Runtime.InteropServices;
using Kest.App;

namespace App.Tests;

/// <summary>A stop signal is caught and turned into a request the main loop answers at the next frame boundary.</summary>
public sealed class StopSignalsTests
{
    [Fact]
    public void A_hangup_asks_the_game_to_stop_instead_of_ending_the_process()
    {
        if (OperatingSystem.IsWindows()) return;
        using var signals = new StopSignals();
        using var seen = new ManualResetEventSlim();
        signals.Requested += _ => seen.Set();
        Assert.False(signals.StopRequested);

        Assert.Equal(0, Kill(Environment.ProcessId, 1)); // SIGHUP to ourselves: we are still here afterwards
        Assert.True(seen.Wait(TimeSpan.FromSeconds(30)));
        Assert.True(signals.StopRequested);
        Assert.Equal(129, signals.ExitCode);
        Assert.Equal("kest: stopped by SIGHUP; progress saved before this is kept.", signals.Line());
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
