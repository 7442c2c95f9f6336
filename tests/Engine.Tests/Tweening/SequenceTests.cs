/*
 * Tests sequences, which place tweens, callbacks and pauses on one timeline. The tests chain the
 * steps first and then advance the host, since a sequence is closed to changes once it has
 * started. Callbacks write to a log, often with the time, so one comparison checks both order and
 * timing. The remaining tests cover where a step takes its start value, how eases combine, nesting
 * and early completion.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);

    private World World => _host.World;

    /// <summary>
    /// Read inside the callbacks, so it gives the time at which each one fires. The invariant
    /// culture keeps a decimal comma out of the expected strings.
    /// </summary>
    private string Now => World.Time.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Steps_callbacks_intervals_joins_and_inserts_each_happen_at_their_time()
    {
        var t = World.CreateObject("t").Transform;
        var log = new List<string>();
        // Append and AppendInterval move the end of the timeline: x runs from 0 to 0.2, the pause
        // lasts to 0.5 and the scale to 0.6. Join starts y together with x at 0. Insert puts z at
        // 0.1 to 0.15 without moving the end. The opening callback sits at 0 but is first reached
        // by the frame at 0.05.
        var seq = World.Tweens().Sequence()
            .AppendCallback(() => log.Add($"begin {Now}"))
            .Append(t.LocalMoveXTo(1f, 0.2f).OnComplete(() => log.Add($"x done {Now}")))
            .Join(t.LocalMoveYTo(1f, 0.1f).OnComplete(() => log.Add($"y done {Now}")))
            .AppendInterval(0.3f)
            .AppendCallback(() => log.Add($"after interval {Now}"))
            .Insert(0.1f, t.LocalMoveZTo(1f, 0.05f).OnComplete(() => log.Add($"z done {Now}")))
            .InsertCallback(0.35f, () => log.Add($"inserted {Now}"))
            .Append(t.ScaleTo(2f, 0.1f))
            .OnComplete(() => log.Add($"complete {Now}"))
            .OnKill(() => log.Add($"kill {Now}"));

        Assert.Equal(0.6f, seq.Duration, 5);
        _host.RunFor(1f);
        Assert.Equal(
        [
            "begin 0.05", "y done 0.10", "z done 0.15", "x done 0.20", "inserted 0.35", "after interval 0.50",
            "complete 0.60", "kill 0.60",
        ], log);
        Assert.Equal(new Vector3(1, 1, 1), t.LocalPosition);
        Assert.Equal(new Vector3(2), t.LocalScale);
    }

    [Fact]
    public void A_step_that_follows_another_starts_where_it_ended()
    {
        // A button pop: scale to 1.3, then back to 1.
        var t = World.CreateObject("button").Transform;
        // The second step must read its start when its turn comes. Halfway through it the scale is
        // (1.3 + 1) / 2 = 1.15. Had it read the scale while being built, it would go from 1 to 1
        // and not move.
        var seq = World.Tweens().Sequence()
            .Append(t.ScaleTo(1.3f, 0.2f))
            .Append(t.ScaleTo(1f, 0.1f).SetEase(Ease.Linear));
        _host.RunFor(0.2f);
        Assert.Equal(1.3f, t.LocalScale.X, 4);
        _host.Step();
        Assert.Equal(1.15f, t.LocalScale.X, 3);
        _host.Step();
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void The_sequence_ease_bends_its_timeline_while_each_tween_keeps_its_own_ease()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var a = host.World.CreateObject("a").Transform;
        var b = host.World.CreateObject("b").Transform;
        var tweens = host.World.Tweens();
        tweens.Sequence().Append(a.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.OutQuad);
        // Without SetEase a sequence runs linearly, unlike a single tween, whose default is
        // out-quad. With that default this would read 0.75 squared, 0.5625.
        tweens.Sequence().Append(b.LocalMoveXTo(1f, 1f).SetEase(Ease.InQuad));
        host.Frames(2);
        Assert.Equal(0.75f, a.LocalPosition.X, 4); // out-quad of the timeline over a linear move
        Assert.Equal(0.25f, b.LocalPosition.X, 4); // linear timeline over an in-quad move
    }

    [Fact]
    public void A_sequence_of_callbacks_keeps_its_times_on_real_time_and_nests_in_another()
    {
        // At quarter speed, 0.2 s of game time would take 0.8 s of real time, so the logged times
        // show which clock drives the sequence.
        World.Time.TimeScale = 0.25f;
        var log = new List<string>();
        var tweens = World.Tweens();
        // The inner sequence isn't set to real time itself. It follows its parent's clock, and its
        // callback lands at 0.2 + 0.1 = 0.3.
        var inner = tweens.Sequence().AppendInterval(0.1f).AppendCallback(() => log.Add($"inner {World.Time.RealTime:0.00}"));
        tweens.Sequence()
            .InsertCallback(0.2f, () => log.Add($"outer {World.Time.RealTime:0.00}"))
            .Insert(0.2f, inner)
            .SetRealTime();
        _host.RunFor(0.5f);
        Assert.Equal(["outer 0.20", "inner 0.30"], log);
    }

    [Fact]
    public void Completing_a_sequence_plays_the_rest_at_once_in_order()
    {
        var t = World.CreateObject("t").Transform;
        var log = new List<string>();
        var seq = World.Tweens().Sequence()
            .Append(t.LocalMoveXTo(1f, 1f))
            .AppendCallback(() => log.Add("a"))
            .Append(t.LocalMoveXTo(5f, 1f))
            .AppendCallback(() => log.Add("b"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // Stops at 0.15 s, inside the first move, so both callbacks and the whole second move are
        // still to come.
        _host.Frames(3);
        seq.Complete();
        // Checked without another frame: Complete has to play the rest before it returns.
        Assert.Equal(["a", "b", "complete", "kill"], log);
        Assert.Equal(5f, t.LocalPosition.X);
    }

    [Fact]
    public void A_started_sequence_cannot_change_and_a_tween_joins_only_one_sequence()
    {
        var t = World.CreateObject("t").Transform;
        var tweens = World.Tweens();
        var move = t.LocalMoveXTo(1f, 1f);
        var seq = tweens.Sequence().Append(move);
        Assert.True(move.IsNested);
        Assert.Throws<ArgumentException>(() => tweens.Sequence().Append(move));
        // The first frame starts the sequence. Until then steps could still be added, so the next
        // check depends on this step.
        _host.Step();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        // The call is ignored and does not throw.
        move.Kill(); // a nested tween is driven by its sequence
        Assert.True(move.IsActive);
    }
}
