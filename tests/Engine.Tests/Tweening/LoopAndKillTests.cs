/*
 * Covers how tweens and sequences repeat and how they end: by completing, by a kill, or with the
 * object they animate. Each test builds tweens on the host's world, advances it in fixed frames of
 * 0.25 s, and then looks at the animated value, the handle and a log or counter filled by
 * callbacks. Callbacks are the main evidence, because a normal end, a kill and a destroyed target
 * differ in which of them fire.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class LoopAndKillTests
{
    /// <summary>
    /// A quarter second is exact in binary, so four frames add up to 1 s with no rounding and round
    /// boundaries fall on a frame.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.25f);

    private World World => _host.World;

    private Transform NewObject(string name = "o") => World.CreateObject(name).Transform;

    /// <summary>
    /// A boundary between rounds belongs to the next round, so Restart reads 0 at 1 s and not 1.
    /// After the last round the final value stays: 1 for Restart, 0 for a Yoyo of two rounds.
    /// </summary>
    public static TheoryData<LoopType, int, float[]> LoopCases => new()
    {
        // value of a linear 0 → 1 move of 1 s sampled every 0.25 s
        { LoopType.Restart, 2, [0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f] },
        { LoopType.Yoyo, 2, [0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f] },
        { LoopType.Yoyo, 3, [0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f] },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_or_go_back_and_forth_then_complete_once(LoopType type, int loops, float[] expected)
    {
        var t = NewObject();
        int completes = 0;
        var tween = t.LocalMoveYTo(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completes++);
        var seen = new float[expected.Length];
        for (int i = 0; i < expected.Length; i++)
        {
            _host.Step();
            seen[i] = t.LocalPosition.Y;
        }
        Assert.Equal(expected, seen, new FloatComparer(1e-4f));
        // Nine samples cover 2.25 s. That is past the end of two rounds but inside the third, so
        // the case with three loops is still running and hasn't completed.
        Assert.Equal(loops == 3 ? 0 : 1, completes);
        Assert.Equal(loops == 3, tween.IsActive);
    }

    [Fact]
    public void An_endless_yoyo_bobs_forever_and_never_completes()
    {
        var t = NewObject();
        bool completed = false;
        var bob = t.LocalMoveYTo(-25f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad).OnComplete(() => completed = true);
        _host.RunFor(100f);
        Assert.True(bob.IsPlaying);
        Assert.False(completed);
        Assert.Equal(0f, t.LocalPosition.Y, 3); // 100 s is an even number of rounds: back at the start
        // Half a second into a forward round, in-out-quad gives 0.5, and 0.5 * -25 = -12.5.
        _host.RunFor(0.5f);
        Assert.Equal(-12.5f, t.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0f })]
    public void A_looping_sequence_plays_its_steps_again_from_their_start(LoopType type, float[] expected)
    {
        var t = NewObject();
        t.LocalPosition = Vector3.Zero;
        // One round lasts 0.5 s. The steps must keep the start values of the first round: if the
        // first step read X again on a restart, it would begin at 1 and the third sample would be
        // 0.75, not 0.5.
        World.Tweens().Sequence()
            .Append(t.LocalMoveXTo(0.5f, 0.25f).SetEase(Ease.Linear))
            .Append(t.LocalMoveXTo(1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, type);
        var seen = new float[expected.Length];
        for (int i = 0; i < expected.Length; i++)
        {
            _host.Step();
            seen[i] = t.LocalPosition.X;
        }
        Assert.Equal(expected, seen, new FloatComparer(1e-4f));
    }

    [Fact]
    public void A_looping_sequence_fires_its_callbacks_every_round()
    {
        int calls = 0;
        World.Tweens().Sequence().AppendInterval(0.5f).AppendCallback(() => calls++).SetLoops(3);
        // Three rounds take 1.5 s. Running twice as long shows that no further call follows, and
        // the count shows that a callback at the very end of a round isn't lost.
        _host.RunFor(3f);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Kill_stops_in_place_and_fires_only_the_kill_callback()
    {
        var t = NewObject();
        var log = new List<string>();
        var tween = t.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        _host.Step();
        tween.Kill();
        // The second kill must do nothing, or "kill" would be logged twice.
        tween.Kill();
        // Eight frames are 2 s, longer than the tween itself, so a tween that survived would have
        // moved on and completed.
        _host.Frames(8);
        Assert.Equal(["kill"], log);
        Assert.Equal(0.25f, t.LocalPosition.X, 4);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Complete_or_kill_with_complete_jumps_to_the_end_then_fires_complete_then_kill(bool viaKill)
    {
        var t = NewObject();
        var log = new List<string>();
        var tween = t.ScaleTo(3f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // No frame has run yet, so the jump to the end has to work on a tween that hasn't started.
        if (viaKill) tween.Kill(complete: true);
        else tween.Complete();
        _host.Frames(8);
        Assert.Equal(["complete", "kill"], log);
        Assert.Equal(new Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void Killing_by_target_ends_only_that_targets_tweens()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        float f = 0f;
        var tweens = World.Tweens();
        a.LocalMoveXTo(1f, 1f);
        a.ScaleTo(2f, 1f);
        b.LocalMoveXTo(1f, 1f);
        // This tween only sees a getter and a setter. The explicit target ties it to a, which
        // makes it the third tween counted below.
        tweens.To(() => f, v => f = v, 1f, 1f, target: a);
        Assert.True(a.IsTweening());

        Assert.Equal(3, a.KillTweens());
        Assert.False(a.IsTweening());
        Assert.True(b.IsTweening());
        _host.Frames(4);
        // Position and f are still at their start, since the kill came before the first frame.
        Assert.Equal(Vector3.Zero, a.LocalPosition);
        Assert.Equal(0f, f);
        Assert.Equal(1f, b.LocalPosition.X);
    }

    [Fact]
    public void An_old_handle_never_touches_the_tween_that_reuses_its_slot()
    {
        var t = NewObject();
        var old = t.LocalMoveXTo(1f, 0.25f);
        // The first frame already ends the 0.25 s tween, which puts its slot in the pool for the
        // next tween to take.
        _host.Frames(2);
        Assert.False(old.IsActive);
        Assert.True(World.Tweens().PooledCount > 0);

        var fresh = t.LocalMoveXTo(5f, 1f);
        old.Kill();
        old.Complete();
        // If these calls reached the new tween, its ease would change and it would loop without
        // end, so it wouldn't rest at 5 after its 1 s.
        old.SetEase(Ease.InBack).SetLoops(-1);
        Assert.True(fresh.IsActive);
        Assert.NotEqual(old, fresh);
        _host.Frames(4);
        Assert.Equal(5f, t.LocalPosition.X);
        // A handle that was never assigned counts as inactive and doesn't throw.
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_dies_silently_without_touching_it()
    {
        var t = NewObject();
        int calls = 0;
        var tween = t.LocalMoveXTo(1f, 1f).OnUpdate(() => calls++).OnComplete(() => calls++).OnKill(() => calls++);
        var sizeOwner = World.CreateObject("bar");
        var bar = sizeOwner.AddComponent<Probe>();
        var size = Vector2.Zero;
        // The setter adds 100 if it runs after its target was destroyed, so such a call can't be
        // missed. The target here is a component, not a transform.
        World.Tweens().To(() => size, v => { size = v; calls += bar.IsDestroyed ? 100 : 0; }, Vector2.One, 1f, target: bar);
        World.Destroy(t.GameObject);
        World.Destroy(sizeOwner);
        _host.Step(); // destruction happens at the end of this frame
        // Callbacks during the frame above are allowed, because the objects still existed. Only
        // calls from here on count, the kill callback included.
        calls = 0;
        _host.Frames(8);
        Assert.Equal(0, calls);
        Assert.False(tween.IsActive);
        Assert.Equal(0, World.Tweens().ActiveCount);
    }

    [Fact]
    public void Killing_or_completing_by_hand_after_the_target_was_destroyed_calls_nothing()
    {
        var t = NewObject();
        int calls = 0;
        // One tween is paused and the other is running, and neither has had a frame.
        // DestroyImmediate then removes the target before the update could clear them, so Kill and
        // Complete themselves must notice it.
        var killed = t.LocalMoveXTo(1f, 1f).OnComplete(() => calls++).OnKill(() => calls++).Pause();
        var completed = t.ScaleTo(2f, 1f).OnComplete(() => calls++).OnKill(() => calls++);
        World.DestroyImmediate(t.GameObject);
        killed.Kill();
        completed.Complete();
        _host.Step();
        Assert.Equal(0, calls);
        // Complete must not jump to the end value of 2 on a destroyed object.
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(0, World.Tweens().ActiveCount);
    }

    [Fact]
    public void A_sequence_dies_silently_with_its_linked_object_or_with_any_object_it_animates()
    {
        var boss = NewObject("boss");
        var label = NewObject("label");
        var log = new List<string>();
        var tweens = World.Tweens();
        // This sequence holds only callbacks and animates nothing, so SetLink is what binds it to
        // the boss. The hop sequence needs no link, because it animates the label.
        var cycle = tweens.Sequence()
            .InsertCallback(0.5f, () => log.Add("strike"))
            .InsertCallback(1.5f, () => log.Add("strike"))
            .OnComplete(() => log.Add("cycle complete")).OnKill(() => log.Add("cycle kill"))
            .SetLink(boss.GameObject);
        var hop = tweens.Sequence()
            .Append(label.LocalMoveYTo(1f, 1f))
            .AppendCallback(() => log.Add("hop end"))
            .OnKill(() => log.Add("hop kill"));
        // Two frames reach 0.5 s, where the first strike fires. The second strike at 1.5 s and the
        // hop's end at 1 s come after the destruction and must stay out of the log.
        _host.Frames(2);
        World.Destroy(boss.GameObject);
        World.Destroy(label.GameObject);
        _host.Frames(8);
        Assert.Equal(["strike"], log);
        Assert.False(cycle.IsActive);
        Assert.False(hop.IsActive);
    }

    [Fact]
    public void Kill_all_and_a_kill_inside_a_callback_are_safe()
    {
        var t = NewObject();
        var tweens = World.Tweens();
        // Declared before it is assigned so that the lambda can capture the variable. It reads the
        // handle when it runs, by which time the tween has been stored.
        Tween self = default;
        self = t.LocalMoveXTo(1f, 1f).OnUpdate(() => self.Kill());
        var other = t.ScaleTo(2f, 1f);
        // KillAll runs here from inside a tween's own callback, so it ends the tween that is
        // calling it while the update is still going through the others.
        tweens.DelayedCall(0.5f, () => tweens.KillAll());
        _host.Frames(4);
        Assert.False(self.IsActive);
        Assert.False(other.IsActive);
        Assert.Equal(0, tweens.ActiveCount);
    }

    /// <summary>
    /// An empty component, needed only as a tween target that can be destroyed.
    /// </summary>
    private sealed class Probe : Behaviour
    {
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code. A constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
