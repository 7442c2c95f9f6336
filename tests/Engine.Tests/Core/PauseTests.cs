/*
 * Runs a headless world for a counted number of frames, notes its times and positions, then pauses
 * it and runs on to see what has moved. The checks cover the clock's own values, tweens and
 * coroutine waits on game, play and real time, and the number of fixed steps. The last test uses
 * no pause and shows how a slow-down separates play time from game time.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;

namespace Engine.Tests.Core;

/// <summary>
/// The clock's pause: game time and play time stand still, real time runs on, and the time scale keeps its value, so
/// a slow-down under way when the pause begins goes on where it was afterwards.
/// </summary>
public sealed class PauseTests
{
    /// <summary>
    /// Has no callbacks of its own; it is there because a coroutine is started on a behaviour.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    private sealed class Mover : Behaviour
    {
        public int FixedSteps;

        protected internal override void FixedUpdate() => FixedSteps++;
    }

    /// <summary>
    /// The name is logged only after the wait has ended, so the log lists the waits in the order
    /// they finished.
    /// </summary>
    private static IEnumerator Mark(List<string> log, object wait, string name)
    {
        yield return wait;
        log.Add(name);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.15f)]
    public void A_paused_clock_holds_game_and_play_time_keeps_the_scale_and_resumes_from_where_it_stood(float scale)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var clock = host.World.Time;
        clock.TimeScale = scale;
        host.Frames(3);
        float game = clock.Time, play = clock.PlayTime, real = clock.RealTime;

        clock.IsPaused = true;
        host.Frames(20);
        Assert.Equal(game, clock.Time);
        Assert.Equal(play, clock.PlayTime);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(0f, clock.PlayDeltaTime);
        // Twenty frames of 0.1 s add 2 s of real time, paused or not.
        Assert.Equal(real + 2f, clock.RealTime, 4);
        Assert.Equal(scale, clock.TimeScale);

        clock.IsPaused = false;
        host.Step();
        // Only the new frame counts, with no catching up on the pause: at scale 0.15 game time
        // gains 0.015 s, while play time gains the full 0.1 s.
        Assert.Equal(game + 0.1f * scale, clock.Time, 5);
        Assert.Equal(play + 0.1f, clock.PlayTime, 5);
    }

    [Fact]
    public void While_paused_game_and_play_time_tweens_and_waits_wait_real_time_ones_run_and_no_physics_step_is_taken()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var world = host.World;
        var log = new List<string>();
        var runner = world.CreateObject("r").AddComponent<Runner>();
        var mover = world.CreateObject("m").AddComponent<Mover>();
        var game = world.CreateObject("g").Transform;
        var play = world.CreateObject("p").Transform;
        var real = world.CreateObject("x").Transform;
        game.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear);
        play.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear).SetPlayTime();
        real.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear).SetRealTime();
        runner.StartCoroutine(Mark(log, new WaitForSeconds(0.5f), "game"));
        runner.StartCoroutine(Mark(log, new WaitForSecondsPlaytime(0.5f), "play"));
        runner.StartCoroutine(Mark(log, new WaitForSecondsRealtime(0.5f), "real"));
        host.Frames(3);
        world.Time.IsPaused = true;
        int steps = mover.FixedSteps;
        var held = (game.LocalPosition, play.LocalPosition);

        // Sixty frames make 3 s, longer than every tween and wait here, so whatever has not
        // finished was held by the pause.
        host.Frames(60);
        Assert.Equal(held, (game.LocalPosition, play.LocalPosition));
        Assert.Equal(Vector3.UnitX, real.LocalPosition);
        Assert.Equal(new[] { "real" }, log);
        Assert.Equal(steps, mover.FixedSteps);

        world.Time.IsPaused = false;
        // The 0.15 s before the pause and these 0.4 s make 0.55 s, just past the 0.5 s waits. The
        // 1 s tweens need the further 14 frames, which bring the total to 1.25 s.
        host.Frames(8);
        Assert.Equal(new[] { "real", "game", "play" }, log);
        Assert.True(mover.FixedSteps > steps);
        host.Frames(14);
        Assert.Equal(Vector3.UnitX, game.LocalPosition);
        Assert.Equal(Vector3.UnitX, play.LocalPosition);
    }

    [Fact]
    public void A_slow_down_counts_play_time_only_in_play_time_tweens()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        host.World.Time.TimeScale = 0.25f;
        int play = 0, game = 0;
        host.World.Tweens().DelayedCall(0.5f, () => play++).SetPlayTime();
        host.World.Tweens().DelayedCall(0.5f, () => game++);
        // Six frames give 0.6 s of play time but only 0.6 × 0.25 = 0.15 s of game time, so just
        // the play-time call is due.
        host.Frames(6);
        Assert.Equal((1, 0), (play, game));
    }
}
