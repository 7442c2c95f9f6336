/*
 * Tests a pool that hands out copies of a template and takes them back for reuse. A release is
 * carried out at the end of a frame, so the tests step the host between releasing a copy and
 * checking that it is free. They check that a reused copy is reset to the template's state, that
 * leftovers of an earlier life cannot reach a later one, and that unsuitable copies are destroyed.
 * The last test runs a steady cycle of spawns and releases and measures that it allocates nothing.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Templates;
using Engine.Tweening;

namespace Engine.Tests.Core;

public class TemplatePoolTests
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);

    private TemplatePool Pool => _host.World.Pool();

    /// <summary>A root (scaled, on layer 3) with a child "part" moved off the origin; the root carries a probe.</summary>
    private static GameObject Template()
    {
        var root = GameObject.CreateTemplate("shot");
        root.Layer = 3;
        root.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var part = new GameObject("part", root.Transform);
        part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        root.AddComponent<Probe>();
        return root;
    }

    /// <summary>
    /// Never ends by itself, so entries keep coming each frame for as long as the routine is alive.
    /// </summary>
    private static IEnumerator Count(List<string> log)
    {
        while (true)
        {
            log.Add("routine");
            yield return null;
        }
    }

    [Fact]
    public void A_released_copy_comes_back_standing_as_a_new_copy_would()
    {
        var template = Template();
        var copy = Pool.Spawn(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        var probe = copy.GetComponent<Probe>()!;
        // Attached after the spawn, so the first life's waking is not recorded. The list stays
        // with the probe through the reuse, which is how the second OnEnable is seen below.
        var log = probe.Log = new List<string>();
        var part = copy.Transform.Find("part")!;

        // A life that leaves marks everywhere: moved, renamed, re-layered, a child hidden, the probe disabled, a tween
        // and a routine still running when it is released.
        copy.Name = "used";
        copy.Layer = 5;
        copy.Transform.LocalScale = Vector3.One;
        part.LocalPosition = new Vector3(3f, 3f, 3f);
        part.GameObject.SetActive(false);
        bool tweenCalledBack = false;
        // Lasts 1 s and so is under way when the copy is released after one frame. Both callbacks
        // set the same flag, so a call to either fails the test.
        var tween = copy.Transform.MoveTo(new Vector3(9f, 0f, 0f), 1f)
            .OnComplete(() => tweenCalledBack = true).OnKill(() => tweenCalledBack = true);
        probe.StartCoroutine(Count(log));
        probe.Enabled = false;
        _host.Step();

        Pool.Release(copy);
        Assert.True(copy.ActiveInHierarchy); // released at the end of the frame, like a destruction
        _host.Step();
        Assert.True(Pool.IsFree(copy));
        Assert.False(copy.ActiveInHierarchy);
        Assert.False(copy.IsDestroyed);
        Assert.False(tween.IsActive);
        Assert.False(tweenCalledBack); // died silently, as with a destroyed target
        // Drops the entries of the first life, so that whatever appears from here on comes after
        // the release.
        log.Clear();
        _host.Frames(3);
        Assert.Empty(log); // the routine stopped with the release

        var again = Pool.Spawn(template, new Vector3(-2f, 0f, 4f), Quaternion.Identity);
        // Getting the same object back is what gives the checks below their meaning; a new copy
        // would pass most of them anyway.
        Assert.Same(copy, again);
        Assert.Equal(0, Pool.FreeCount(template));
        Assert.Equal(new Vector3(-2f, 0f, 4f), again.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), again.Transform.LocalScale);
        Assert.Equal(("shot", 3), (again.Name, again.Layer));
        Assert.True(part.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(0f, 1f, 0f), part.LocalPosition);
        Assert.True(probe.Enabled);
        Assert.Equal(new[] { "p.OnEnable" }, log); // no second Awake or Start
        _host.Frames(3);
        // Three more frames give a surviving tween the time to pull the copy towards x = 9.
        Assert.Equal(new Vector3(-2f, 0f, 4f), again.Transform.Position); // the old tween is gone for good
    }

    [Fact]
    public void A_delayed_release_from_an_earlier_life_leaves_the_next_life_alone()
    {
        var template = Template();
        var copy = Pool.Spawn(template);
        Pool.Release(copy, 1f); // a lifetime limit...
        _host.Step();
        Pool.Release(copy);     // ...overtaken by an early end, asked for twice
        // The second request must not file the copy twice, or two later spawns could receive the
        // same object.
        Pool.Release(copy);
        _host.Step();
        Assert.True(Pool.IsFree(copy));

        var again = Pool.Spawn(template);
        Assert.Same(copy, again);
        // The second life begins about 0.2 s in, and this runs on to about 1.7 s, past the 1 s at
        // which the first life's delayed release was due.
        _host.RunFor(1.5f);
        Assert.True(again.ActiveInHierarchy);

        Pool.Release(again, 0.3f);
        // At 0.1 s a frame the copy must still be active after 0.2 s and be free after the third
        // frame.
        _host.Frames(2);
        Assert.True(again.ActiveInHierarchy);
        _host.Step();
        Assert.True(Pool.IsFree(again));
    }

    [Fact]
    public void What_cannot_be_reused_is_destroyed_and_a_scene_change_empties_the_pool()
    {
        var world = _host.World;
        world.Scenes.Register("A", _ => { });
        world.Scenes.Register("B", _ => { });
        world.Scenes.LoadSceneNow("A");
        var template = Template();

        var plain = world.Instantiate(template);
        Pool.Release(plain); // not from the pool: destroyed
        var reshaped = Pool.Spawn(template);
        reshaped.AddComponent<Probe>(); // no longer the template's shape
        Pool.Release(reshaped);
        // The copies released above are not yet back, as no frame has ended, so this is a separate
        // object.
        var kept = Pool.Spawn(template);
        Pool.Release(kept);
        _host.Step();
        Assert.True(plain.IsDestroyed);
        Assert.True(reshaped.IsDestroyed);
        Assert.True(Pool.IsFree(kept));
        // Only the untouched copy counts; the reshaped one has a second probe that a fresh copy
        // would lack.
        Assert.Equal(1, Pool.FreeCount(template));

        world.Scenes.LoadScene("B");
        _host.Step();
        Assert.True(kept.IsDestroyed);
        Assert.Equal(0, Pool.FreeCount(template));
        // Must be a new object, because the scene change destroyed the free copy and the pool may
        // not hand it out.
        var fresh = Pool.Spawn(template);
        Assert.NotSame(kept, fresh);
        Assert.True(fresh.ActiveInHierarchy);
    }

    [Fact]
    public void A_burst_that_removes_itself_when_done_goes_back_to_its_pool()
    {
        var template = GameObject.CreateTemplate("spark");
        var fx = template.AddComponent<ParticleEffect>();
        fx.Looping = false;
        fx.Duration = 0.1f;
        // With no steady emission the burst is the only source, so the count of particles is
        // exactly 4.
        fx.EmissionRate = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, 4));
        fx.LifetimeMin = fx.LifetimeMax = 0.25f;
        fx.DestroyWhenDone = true;

        var copy = Pool.Spawn(template);
        Assert.Equal(4, copy.GetComponent<ParticleEffect>()!.ParticleCount);
        // The particles live 0.25 s and the effect 0.1 s, so half a second covers both and the
        // return to the pool.
        _host.RunFor(0.5f);
        Assert.True(Pool.IsFree(copy));
        Assert.False(copy.IsDestroyed);

        var again = Pool.Spawn(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        Assert.Same(copy, again);
        var effect = again.GetComponent<ParticleEffect>()!;
        Assert.True(effect.IsPlaying);
        Assert.Equal(4, effect.ParticleCount);
        // The burst of the second life must start from the new place at y = 2, not from where the
        // first one stood.
        Assert.All(effect.Particles.ToArray(), p => Assert.Equal(2f, p.Position.Y, 3));
    }

    private sealed class Shooter : Behaviour
    {
        public GameObject Shot = null!;
        /// <summary>
        /// Kept because turning the method into a delegate at each call would allocate, which the
        /// test below forbids.
        /// </summary>
        private Action? _fire;

        /// <summary>
        /// Runs in a later frame than AddComponent, so the test has time to assign Shot first.
        /// </summary>
        protected internal override void Start() => Fire();

        private void Fire()
        {
            var pool = World!.Pool();
            // A shot lives 0.25 s and a new one comes each 0.1 s, so only a few copies are out at
            // once and the pool can serve the rest.
            pool.Release(pool.Spawn(Shot, Transform.Position, Quaternion.Identity), 0.25f);
            InvokeAfter(0.1f, _fire ??= Fire);
        }
    }

    [Fact]
    public void Steady_spawning_and_releasing_allocates_nothing()
    {
        var shooter = _host.World.CreateObject("gun").AddComponent<Shooter>();
        shooter.Shot = Template();
        // Lets the pool and the internal lists reach their working size, so that their growth is
        // not measured.
        _host.Frames(30);
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(_host.World.CountObjects(), 2, 12); // 300 shots from a handful of copies
    }
}
