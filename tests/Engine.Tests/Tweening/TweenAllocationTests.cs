/*
 * Guards the tween system's memory use. One test fills a world with endless tweens through
 * Populate and measures that running them allocates nothing. The other lets short tweens end and
 * counts the pool to see that they are used again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenAllocationTests
{
    /// <summary>Builds every kind of running tween, endlessly looping, on count objects.</summary>
    internal static void Populate(World world, int count)
    {
        var tweens = world.Tweens();
        var path = new[] { Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 1) };
        for (int i = 0; i < count; i++)
        {
            var t = world.CreateObject("o").Transform;
            // Every object gets one top-level tween, and tweens inside a sequence aren't counted
            // on their own, so 300 objects mean 300 active tweens, 50 of each kind.
            switch (i % 6)
            {
                case 0: t.MoveTo(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.ScaleTo(2f, 0.7f).SetLoops(-1, LoopType.Restart).SetRealTime(); break;
                case 2: t.LocalRotateTo(new Vector3(0, 180, 0), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutBack); break;
                case 3: t.ShakeRotation(0.4f, new Vector3(0, 0, 20)).SetLoops(-1); break;
                case 4: t.PathTo(path, 0.9f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InQuad); break;
                default:
                    float f = 0f;
                    tweens.Sequence()
                        .Append(t.LocalMoveYTo(1f, 0.3f))
                        .Join(tweens.To(() => f, v => f = v, 1f, 0.3f))
                        .AppendInterval(0.1f)
                        .AppendCallback(() => f = 0f)
                        .Append(t.ScaleTo(0.5f, 0.2f).SetEase(Ease.OutBounce))
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
    }

    [Fact]
    public void Steady_frames_with_running_tweens_allocate_nothing()
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        Populate(host.World, 300);
        // Two seconds of warm-up. The longest round lasts 1 s, so every loop has wrapped at least
        // once and one-time allocations are over before the measurement.
        host.Frames(120);
        // This counter covers the current thread only, so the frames must run on the thread that
        // measures.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Shows that the tweens were still running. An empty world would pass the allocation check
        // too.
        Assert.Equal(300, host.World.Tweens().ActiveCount);
    }

    [Fact]
    public void Ended_tweens_and_sequences_are_reused()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var t = host.World.CreateObject("t").Transform;
        var tweens = host.World.Tweens();
        for (int round = 0; round < 3; round++)
        {
            tweens.Sequence().Append(t.ScaleTo(2f, 0.1f)).Append(t.ScaleTo(1f, 0.1f));
            tweens.DelayedCall(0.1f, static () => { });
            // The sequence takes 0.2 s and the call 0.1 s, so 0.3 s ends both before the next
            // round builds its own.
            host.Frames(3);
        }
        Assert.Equal(0, tweens.ActiveCount);
        // Without reuse the three rounds would leave 3 * 4 = 12.
        Assert.Equal(4, tweens.PooledCount); // one sequence, two scale tweens and one delayed call, used three times
    }
}
