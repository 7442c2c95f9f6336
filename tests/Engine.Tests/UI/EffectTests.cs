/*
 * Plays a burst of ten particles from one box toward another and checks when, and how often, the
 * two arrival events are raised.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class EffectTests
{
    [Fact]
    public void Coin_burst_reports_the_first_and_the_last_arrival_at_the_attractor()
    {
        var s = new UiTestScene();
        var from = UiTestScene.Box(s.Root, "from", new Vector2(10, 10), new Vector2(0.5f, 0.8f));
        var to = UiTestScene.Box(s.Root, "to", new Vector2(10, 10), new Vector2(0.1f, 0.05f));
        var emitter = from.GameObject.AddComponent<UIParticleEmitter>();
        emitter.BurstCount = 10;
        emitter.Attractor = to;
        int first = 0, last = 0;
        float firstAt = -1, lastAt = -1;
        emitter.FirstParticleArrived += () => { first++; firstAt = s.World.Time.Time; };
        emitter.LastParticleArrived += () => { last++; lastAt = s.World.Time.Time; };
        emitter.Play();
        Assert.Equal(10, emitter.AliveCount);

        Assert.True(s.Host.RunUntil(() => last > 0, 5f));
        Assert.Equal(1, first);
        Assert.Equal(1, last);
        // Both times start at -1, so a missed event fails here too. The strict order needs the
        // particles to arrive on different frames.
        Assert.True(firstAt > emitter.BurstTime && lastAt > firstAt);
        Assert.Equal(0, emitter.AliveCount);
        // Another second of frames shows that the emptied emitter does not raise the last arrival
        // again.
        s.Host.RunFor(1f);
        Assert.Equal(1, last);
    }
}
