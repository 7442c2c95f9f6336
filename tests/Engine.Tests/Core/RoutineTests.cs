/*
 * Tests how coroutines and delayed calls owned by a behaviour are timed, ordered and ended. A
 * headless host with fixed frames of 0.1 s is advanced by hand, so a wait in seconds turns into a
 * count of frames. The tests start small iterators or callbacks on an empty behaviour, step the
 * host, and compare the strings these wrote to a log. Starting a routine already runs it up to its
 * first yield, so its begin entry is there before a frame has passed.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Adds nothing of its own; it gives routines and calls a component to belong to, so that their
    /// life can be tied to its object.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so time, time scale and objects
    /// do not carry over between tests.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.1f);

    private Runner NewRunner() => _host.World.CreateObject("r").AddComponent<Runner>();

    /// <summary>
    /// Yields once, handing the given wait to the scheduler; a null wait means the next frame. The
    /// end entry therefore marks the moment that wait let go.
    /// </summary>
    private static IEnumerator Record(List<string> log, object? wait, string name)
    {
        log.Add($"{name}:begin");
        yield return wait;
        log.Add($"{name}:end");
    }

    public static TheoryData<string, int> GameTimeWaits => new()
    {
        // name of the wait, frames of 0.1 s until it resumes
        { "next frame", 1 },
        { "0.3 s game time", 3 },
        { "0.3 s real time", 3 },
    };

    [Theory]
    [MemberData(nameof(GameTimeWaits))]
    public void Waits_resume_after_the_expected_number_of_frames(string kind, int frames)
    {
        var log = new List<string>();
        // The last arm takes any unmatched name, so a new row in the table needs its own arm or it
        // is tested as a real-time wait.
        object? wait = kind switch
        {
            "next frame" => null,
            "0.3 s game time" => new WaitForSeconds(0.3f),
            _ => new WaitForSecondsRealtime(0.3f),
        };
        NewRunner().StartCoroutine(Record(log, wait, "r"));
        Assert.Equal(new[] { "r:begin" }, log); // the first step runs at once
        // Stops one frame short to prove the wait does not end early: for 0.3 s, two frames pass
        // and the log still holds one entry. For a wait of one frame this advances nothing.
        _host.Frames(frames - 1);
        Assert.Single(log);
        _host.Step();
        Assert.Equal(new[] { "r:begin", "r:end" }, log);
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        var log = new List<string>();
        var r = NewRunner();
        _host.World.Time.TimeScale = 0.5f;
        r.StartCoroutine(Record(log, new WaitForSeconds(0.3f), "game"));
        r.StartCoroutine(Record(log, new WaitForSecondsRealtime(0.3f), "real"));
        // At half speed a frame adds 0.05 s of game time, so three frames make 0.3 s real but 0.15
        // s game time; the game wait needs three more.
        _host.Frames(3);
        Assert.Contains("real:end", log);
        Assert.DoesNotContain("game:end", log);
        _host.Frames(3);
        Assert.Contains("game:end", log);
    }

    [Fact]
    public void End_of_frame_waits_run_after_late_update_and_conditions_are_polled()
    {
        var log = new List<string>();
        var r = NewRunner();
        bool open = false;
        r.StartCoroutine(Record(log, WaitForEndOfFrame.Instance, "eof"));
        r.StartCoroutine(Record(log, new WaitUntil(() => open), "until"));
        _host.Step();
        Assert.Contains("eof:end", log);
        Assert.DoesNotContain("until:end", log);
        // The condition captured the variable, not its value, so the next poll sees the change.
        open = true;
        _host.Step();
        Assert.Contains("until:end", log);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_routine_continue_in_order()
    {
        var log = new List<string>();
        var r = NewRunner();
        IEnumerator Outer()
        {
            log.Add("outer:1");
            yield return Record(log, new WaitForSeconds(0.2f), "inner");
            log.Add("outer:2");
            yield return r.StartCoroutine(Record(log, null, "other"));
            log.Add("outer:3");
        }
        r.StartCoroutine(Outer());
        // The inner wait takes two frames and the other routine one more, so five leave slack; the
        // order of the entries is checked here, not their frames.
        _host.Frames(5);
        Assert.Equal(new[] { "outer:1", "inner:begin", "inner:end", "outer:2", "other:begin", "other:end", "outer:3" }, log);
    }

    [Fact]
    public void Stopping_one_or_all_routines_and_the_owner_dying_end_them_for_good()
    {
        var log = new List<string>();
        var r = NewRunner();
        var a = r.StartCoroutine(Record(log, null, "a"));
        r.StartCoroutine(Record(log, null, "b"));
        // Comes after the first step has run, so "a:begin" stays in the log and only the rest is
        // lost.
        a.Stop();
        _host.Step();
        Assert.Equal(new[] { "a:begin", "b:begin", "b:end" }, log);

        log.Clear();
        r.StartCoroutine(Record(log, null, "c"));
        r.StopAllCoroutines();
        _host.Step();
        Assert.Equal(new[] { "c:begin" }, log);

        log.Clear();
        var d = r.StartCoroutine(Record(log, new WaitForSeconds(0.2f), "d"));
        _host.World.Destroy(r.GameObject);
        _host.Frames(5);
        Assert.False(d.IsRunning);
        Assert.Equal(new[] { "d:begin" }, log);

        // Deactivating the owner stops its routines too; an inactive owner starts none.
        var e = NewRunner();
        var routine = e.StartCoroutine(Record(log, new WaitForSeconds(0.2f), "e"));
        e.GameObject.SetActive(false);
        _host.Frames(5);
        Assert.False(routine.IsRunning);
        Assert.DoesNotContain("e:end", log);
        // Starting on an inactive owner still returns a handle, but one that is not running, and
        // not even the code before the first yield is run.
        Assert.False(e.StartCoroutine(Record(log, null, "f")).IsRunning);
        Assert.DoesNotContain("f:begin", log);
    }

    [Fact]
    public void A_routine_can_stop_itself_from_inside()
    {
        var log = new List<string>();
        var r = NewRunner();
        // Filled only when StartCoroutine returns, which is after the body's first step; the body
        // may use it only past its first yield.
        Routine? self = null;
        IEnumerator Body()
        {
            log.Add("1");
            yield return null;
            // Stopping does not break off the step in progress: "2" is still logged, and the
            // routine ends at the following yield, so "3" is not.
            self!.Stop();
            log.Add("2");
            yield return null;
            log.Add("3");
        }
        self = r.StartCoroutine(Body());
        _host.Frames(3);
        Assert.Equal(new[] { "1", "2" }, log);
    }

    private sealed class Gate : IYieldCondition
    {
        public bool Open;
        public bool KeepWaiting => !Open;
    }

    [Fact]
    public void Calls_run_where_routines_with_the_same_waits_resume_and_in_the_order_asked()
    {
        var log = new List<string>();
        var r = NewRunner();
        var gate = new Gate();
        r.StartCoroutine(Record(log, new WaitForSeconds(0.3f), "routine"));
        r.InvokeAfter(0.3f, () => log.Add("call:end"));
        r.StartCoroutine(Record(log, gate, "gated"));
        r.InvokeWhen(gate, () => log.Add("gated call:end"));
        r.InvokeWhen(new Gate { Open = true }, () => log.Add("open call:end")); // nothing to wait for: at once
        Assert.Equal(new[] { "routine:begin", "gated:begin", "open call:end" }, log);
        // Only 0.2 s have passed and the gate is shut, so the three entries made at the start
        // stand alone.
        _host.Frames(2);
        Assert.Equal(3, log.Count);
        gate.Open = true;
        _host.Step(); // 0.3 s, and the gate polled open
        // The timed pair comes before the gated pair, and within each pair the one asked for first
        // goes first, whether routine or call.
        Assert.Equal(new[] { "routine:begin", "gated:begin", "open call:end", "routine:end", "call:end", "gated:end", "gated call:end" }, log);
    }

    [Fact]
    public void Calls_stop_with_their_owner_and_a_handle_never_reaches_a_later_call()
    {
        var log = new List<string>();
        var r = NewRunner();
        var first = r.InvokeAfter(0.1f, () => log.Add("first"));
        Assert.True(first.IsPending);
        _host.Frames(2); // made, and its state back in the pool
        Assert.False(first.IsPending);

        var second = r.InvokeAfter(0.2f, () => log.Add("second")); // reuses the state of the first
        // The old handle must not touch the call now using the same state; if it did, "second"
        // would be cancelled.
        first.Cancel();
        Assert.True(second.IsPending);
        _host.Frames(2);
        Assert.Equal(new[] { "first", "second" }, log);

        r.InvokeAfter(0.1f, () => log.Add("cancelled")).Cancel();
        r.InvokeAfter(0.1f, () => log.Add("stopped with all"));
        r.StopAllCoroutines();
        // Asked for after StopAllCoroutines, so hiding the owner is the only thing that can drop
        // it.
        var dropped = r.InvokeAfter(0.1f, () => log.Add("owner hidden"));
        r.GameObject.SetActive(false);
        _host.Frames(3);
        Assert.False(dropped.IsPending);
        Assert.False(r.InvokeAfter(0.1f, () => log.Add("inactive owner")).IsPending);
        // Waking the owner again must not revive calls dropped earlier, so the log has to stay as
        // it was.
        r.GameObject.SetActive(true);
        _host.Frames(3);
        Assert.Equal(new[] { "first", "second" }, log);
    }
}
