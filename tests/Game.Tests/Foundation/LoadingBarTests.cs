/*
 * Drives a SimulatedLoadingBar on its own in a headless world that runs at 60 frames a second. The
 * constructor builds a canvas with a hidden panel, hands the panel to the bar and counts
 * completions in _closed; each test then starts, stops, continues or completes the bar and reads
 * its progress, fill width and panel. xUnit creates a new instance for each test, so world and
 * counter start fresh. The completion event is static and outlives the instance, so
 * BootStatics.Reset runs both before and after a test.
 */
using Engine.Core;

namespace Game.Tests.Foundation;

public sealed class LoadingBarTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);
    private readonly SimulatedLoadingBar _bar;
    private int _closed;

    public LoadingBarTests()
    {
        BootStatics.Reset();
        var root = _host.World.CreateObject("LoadingCanvas");
        var panel = _host.World.CreateObject("LoadingPanel", root.Transform);
        // Hidden before the bar exists, so a panel seen later was opened by
        // StartSimulatedProgress.
        panel.SetActive(false);
        _bar = root.AddComponent<SimulatedLoadingBar>();
        _bar.bgTransform = panel;
        SimulatedLoadingBar.OnLoadingBarCompleted += () => _closed++;
    }

    public void Dispose() => BootStatics.Reset();

    [Fact]
    public void Creeps_then_rushes_to_the_end_and_closes_half_a_second_later()
    {
        _bar.StartSimulatedProgress();
        Assert.Equal(0.1f + 0.0075f, _bar.currentProgress, 4); // reset to 0.1, and the first step runs at once
        Assert.Equal(_bar.currentProgress * _bar._fillMaxValue, _bar.FillWidth, 3);
        Assert.True(_bar.IsPanelShown);
        _host.RunFor(1f);
        float crept = _bar.currentProgress;
        Assert.InRange(crept, 0.2f, 0.6f);
        Assert.Equal(crept * _bar._fillMaxValue, _bar.FillWidth, 3);

        _bar.CompleteProgress(5f);
        int steps = 0;
        float last = _bar.currentProgress;
        // Only frames that change the progress count as steps. The loop has no time limit and ends
        // when the bar clears isStarted.
        while (_bar.isStarted)
        {
            _host.Step();
            if (_bar.currentProgress != last) steps++;
            last = _bar.currentProgress;
        }
        Assert.InRange(steps, 1, 5);
        Assert.Equal(0, _closed);
        Assert.True(_bar.IsPanelShown);
        // 0.45 s after the last step the close is still pending; 0.1 s more makes 0.55 s, past the
        // half second. Closing puts progress back to 0.1 but leaves IsCompleted true.
        _host.RunFor(0.45f);
        Assert.Equal(0, _closed);
        _host.RunFor(0.1f);
        Assert.Equal(1, _closed);
        Assert.False(_bar.IsPanelShown);
        Assert.Equal(0.1f, _bar.currentProgress, 4);
        Assert.True(_bar.IsCompleted);
    }

    [Fact]
    public void Never_completed_it_stalls_at_the_first_value_past_085()
    {
        _bar.StartSimulatedProgress();
        _host.RunFor(30f);
        float stalled = _bar.currentProgress;
        // Allows one overshoot of 0.002 past 0.85 plus 0.0001 for rounding, so at most 0.8521.
        Assert.InRange(stalled, 0.85f, 0.85f + 0.002f + 1e-4f);
        _host.RunFor(5f);
        Assert.Equal(stalled, _bar.currentProgress);
        Assert.Equal(0, _closed);
    }

    [Fact]
    public void Starting_again_during_a_run_changes_nothing()
    {
        _bar.StartSimulatedProgress();
        _host.RunFor(0.5f);
        float p = _bar.currentProgress;
        var routine = _bar.progressBarUpdate;
        _bar.StartSimulatedProgress();
        // A restart would have put progress back to 0.1 and replaced the routine object.
        Assert.Equal(p, _bar.currentProgress);
        Assert.Same(routine, _bar.progressBarUpdate);
    }

    [Fact]
    public void Stop_freezes_the_fill_until_continue()
    {
        _bar.StartSimulatedProgress();
        // 0.5 lies well below the stall at 0.85, so the fill still has room to grow after
        // ContinueProgress.
        _host.RunUntil(() => _bar.currentProgress >= 0.5f, 10f);
        _bar.StopProgress();
        float frozen = _bar.FillWidth;
        _host.RunFor(2f);
        Assert.Equal(frozen, _bar.FillWidth);
        _bar.ContinueProgress();
        _host.RunFor(0.2f);
        Assert.True(_bar.FillWidth > frozen);
    }

    [Fact]
    public void Completed_while_idle_the_next_run_closes_its_panel_but_keeps_running()
    {
        _bar.CompleteProgress(0f);
        _bar.StartSimulatedProgress();
        Assert.False(_bar.isCompleted);
        // The early completion still closes the panel within 0.55 s of the start, although
        // isCompleted reads false by then. isStarted and the rising progress show that the run
        // itself goes on.
        _host.RunFor(0.55f);
        Assert.Equal(1, _closed);
        Assert.False(_bar.IsPanelShown);
        Assert.True(_bar.isStarted);
        float p = _bar.currentProgress;
        _host.RunFor(0.5f);
        Assert.True(_bar.currentProgress > p);
    }

    [Fact]
    public void Dots_cycle_one_two_three()
    {
        _bar.StartSimulatedProgress();
        // The first reading is taken before time passes, so five readings span four intervals and
        // the fourth wraps back to one dot.
        var seen = new List<string> { _bar.LoadingText };
        for (int i = 0; i < 4; i++)
        {
            _host.RunFor(SimulatedLoadingBar.DotsSeconds);
            seen.Add(_bar.LoadingText);
        }
        Assert.Equal([".", "..", "...", ".", ".."], seen);
    }
}
