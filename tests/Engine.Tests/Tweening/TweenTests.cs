/*
 * Covers single tweens: when they end, which clock they follow, when they read their start value
 * and what they can animate. A test creates tweens through a transform or the world's tween
 * system, steps a headless host by a fixed frame time and compares values or logged frame numbers.
 * Two small behaviours start tweens from inside a frame, which ties tween timing to updates and
 * routines. Some tests build their own host, because a coarser frame time gives values that are
 * easy to work out by hand.
 */
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);

    private World World => _host.World;

    private Transform NewObject(string name = "o") => World.CreateObject(name).Transform;

    [Fact]
    public void A_tween_of_0_3_s_at_60_fps_completes_on_frame_18_exactly_once_with_the_exact_value()
    {
        var t = NewObject();
        var log = new List<string>();
        t.MoveTo(new Vector3(1.1f, 2.2f, 3.3f), 0.3f)
            .OnComplete(() => log.Add($"complete@{World.Time.FrameCount}"))
            .OnKill(() => log.Add($"kill@{World.Time.FrameCount}"));

        // 17 / 60 is about 0.283 s, one frame short. Adding up 1/60 is inexact, and the test
        // demands that rounding doesn't push the end to frame 19.
        _host.Frames(17);
        Assert.Empty(log);
        Assert.NotEqual(new Vector3(1.1f, 2.2f, 3.3f), t.Position);

        // Runs past frame 18 to show that the callbacks don't fire a second time.
        _host.Frames(5);
        Assert.Equal(["complete@18", "kill@18"], log);
        Assert.Equal(new Vector3(1.1f, 2.2f, 3.3f), t.Position);
        Assert.Equal(0, World.Tweens().ActiveCount);
    }

    private sealed class StartsTweenInUpdate : Behaviour
    {
        /// <summary>
        /// Starts at a frame number that can't occur, so a tween that didn't complete isn't
        /// mistaken for one that did.
        /// </summary>
        public int CompletedOnFrame = -1;

        protected internal override void Update()
        {
            // Acts on a single frame, otherwise each update would start another tween and
            // overwrite the result.
            if (Time.FrameCount != 3) return;
            Transform.ScaleTo(2f, 0.1f).OnComplete(() => CompletedOnFrame = Time.FrameCount);
        }
    }

    [Fact]
    public void A_tween_started_during_a_frame_counts_from_that_frame_like_a_routine_wait()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var b = host.World.CreateObject("b").AddComponent<StartsTweenInUpdate>();
        host.Frames(10);
        // If the time of frame 3 itself counted, the tween would end on frame 4.
        Assert.Equal(5, b.CompletedOnFrame); // started on frame 3, 0.1 s = two more frames
        Assert.Equal(new Vector3(2f), b.Transform.LocalScale);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_a_set_ease_replaces_it()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var a = host.World.CreateObject("a").Transform;
        var b = host.World.CreateObject("b").Transform;
        a.LocalMoveXTo(1f, 1f);
        b.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear);
        host.Frames(2);
        // Out-quad at half time is 1 - 0.5 * 0.5 = 0.75, while the linear one is at 0.5.
        Assert.Equal(0.75f, a.LocalPosition.X, 5);
        Assert.Equal(0.5f, b.LocalPosition.X, 5);
    }

    [Fact]
    public void Game_time_tweens_follow_the_time_scale_and_real_time_tweens_ignore_it()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        host.World.Time.TimeScale = 0.5f;
        var game = host.World.CreateObject("g").Transform;
        var real = host.World.CreateObject("r").Transform;
        int realCalls = 0, gameCalls = 0;
        game.LocalMoveYTo(1f, 1f).SetEase(Ease.Linear);
        real.LocalMoveYTo(1f, 1f).SetEase(Ease.Linear).SetRealTime();
        host.World.Tweens().DelayedCall(0.5f, () => realCalls++).SetRealTime();
        host.World.Tweens().DelayedCall(0.5f, () => gameCalls++);

        // Five frames are 0.5 s of real time but only 0.25 s of game time, so just the real-time
        // call is due.
        host.Frames(5);
        Assert.Equal(0.25f, game.LocalPosition.Y, 4);
        Assert.Equal(0.5f, real.LocalPosition.Y, 4);
        Assert.Equal((1, 0), (realCalls, gameCalls));

        // Now 0.5 s of game time has passed and the second call fires. The first must not fire
        // again.
        host.Frames(5);
        Assert.Equal(1f, real.LocalPosition.Y);
        Assert.Equal((1, 1), (realCalls, gameCalls));
    }

    [Fact]
    public void Start_values_are_taken_after_the_delay()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var t = host.World.CreateObject("t").Transform;
        t.LocalMoveXTo(10f, 0.2f).SetDelay(0.3f).SetEase(Ease.Linear);
        host.Frames(2);
        t.LocalPosition = new Vector3(4f, 0, 0); // moved by someone else during the delay
        // The fourth frame is 0.1 s into the move, halfway from 4 to 10, which is 7. A start value
        // read at creation would give 5.
        host.Frames(2);
        Assert.Equal(7f, t.LocalPosition.X, 4);
        host.Step();
        Assert.Equal(10f, t.LocalPosition.X);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_to_other_tweens()
    {
        var t = NewObject();
        t.LocalPosition = new Vector3(1, 2, 3);
        // Both tweens write the same position. The Y tween ends halfway, and if the X tween wrote
        // back a whole vector remembered from its start, Y would fall back to 2.
        t.LocalMoveYTo(5f, 0.25f);
        t.LocalMoveXTo(-1f, 0.5f);
        _host.RunFor(0.5f);
        Assert.Equal(new Vector3(-1, 5, 3), t.LocalPosition);
    }

    [Fact]
    public void World_move_and_rotation_work_under_a_moved_and_turned_parent()
    {
        var parent = NewObject("parent");
        // The parent is both moved and turned so that world and local values differ. A tween that
        // mixed them up would miss the targets below.
        parent.Position = new Vector3(5, 0, 0);
        parent.Rotation = MathEx.Euler(0, 90, 0);
        var child = World.CreateObject("child", parent).Transform;
        child.MoveTo(new Vector3(1, 2, 3), 0.2f);
        child.RotateTo(new Vector3(0, 45, 0), 0.2f);
        _host.RunFor(0.2f);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), child.Position) < 1e-4f);
        Assert.True(MathEx.Angle(MathEx.Euler(0, 45, 0), child.Rotation) < 0.01f);
    }

    [Fact]
    public void Local_rotation_goes_the_shortest_way_and_keeps_spinning_through_180_to_360()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var t = host.World.CreateObject("t").Transform;
        // Each step is exactly half a turn, where both directions are equally short. The second
        // must go on through 270 and not swing back through 90, although 360 is the same
        // orientation as 0.
        var seq = host.World.Tweens().Sequence()
            .Append(t.LocalRotateTo(new Vector3(0, 0, 180), 0.1f).SetEase(Ease.Linear))
            .Append(t.LocalRotateTo(new Vector3(0, 0, 360), 0.1f).SetEase(Ease.Linear));
        host.Step();
        Assert.Equal(90f, t.LocalEulerAngles.Z, 1);
        // At 0.15 s the second step is half done: 180 + 90 = 270.
        host.Frames(2);
        Assert.Equal(270f, t.LocalEulerAngles.Z, 1);
        host.Step();
        // Compares orientations and not the Z angle, since a full turn may read as 0 or as nearly
        // 360.
        Assert.True(MathEx.Angle(Quaternion.Identity, t.LocalRotation) < 0.01f);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_look_rotation_turns_to_face_the_point()
    {
        var t = NewObject();
        // The object stands at the origin and the point lies on the X axis, so facing it means a
        // forward of (1, 0, 0).
        t.LookAtTo(new Vector3(3, 0, 0), 0.1f);
        _host.RunFor(0.1f);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-4f);
    }

    [Fact]
    public void Getter_setter_tweens_drive_floats_sizes_and_colours()
    {
        float f = 0f;
        var size = new Vector2(3000, 3000);
        var colour = Color.Clear;
        var tweens = World.Tweens();
        tweens.To(() => f, v => f = v, 1f, 0.5f).SetEase(Ease.Linear);
        tweens.To(() => size, v => size = v, new Vector2(100, 50), 0.5f).SetEase(Ease.OutSine);
        tweens.To(() => colour, v => colour = v, Color.White, 0.5f).SetEase(Ease.Linear);

        // Half of the duration: the linear tweens must be at 0.5, while the eased size is only
        // checked to be on its way.
        _host.RunFor(0.25f);
        Assert.Equal(0.5f, f, 3);
        Assert.Equal(0.5f, colour.A, 3);
        Assert.True(size.X < 3000 && size.X > 100);

        _host.RunFor(0.25f);
        // Compared without tolerance, since the last update must write the exact end values.
        Assert.Equal((1f, new Vector2(100, 50), Color.White), (f, size, colour));
    }

    private sealed class WaitsForTween : Behaviour
    {
        public readonly List<string> Log = new();

        protected internal override void Start() => StartCoroutine(Run());

        private System.Collections.IEnumerator Run()
        {
            Log.Add($"start@{Time.FrameCount}");
            // The tween gets its time from frames 2 to 5, 4 * 0.05 = 0.2 s.
            yield return Transform.ScaleTo(0f, 0.2f).WaitForCompletion();
            Log.Add($"scaled@{Time.FrameCount}");
            // Would take 10 s, far longer than the test's one second, so only the kill can end the
            // wait.
            var pending = World!.Tweens().DelayedCall(10f, () => Log.Add("never"));
            // Created on frame 6, so it fires two frames later, on frame 8, and the routine
            // resumes on frame 9.
            World!.Tweens().DelayedCall(0.1f, () => pending.Kill());
            yield return pending.WaitForCompletion();
            Log.Add($"killed@{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween_and_the_wait_also_ends_on_a_kill()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var w = host.World.CreateObject("w").AddComponent<WaitsForTween>();
        host.Frames(20);
        // The tween ends in the tween update of frame 5; the routine, which runs before tweens, resumes on frame 6.
        Assert.Equal(["start@1", "scaled@6", "killed@9"], w.Log);
    }

    [Fact]
    public void Making_a_tween_on_a_template_is_refused()
    {
        var template = GameObject.CreateTemplate("t");
        // The refusal comes from the call that makes the tween, with no frame needed to reveal the
        // mistake.
        Assert.Throws<InvalidOperationException>(() => template.Transform.MoveTo(Vector3.One, 1f));
    }
}
