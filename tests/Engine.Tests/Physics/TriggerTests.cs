/*
 * Checks which trigger notices arrive, in what order and on which objects, when colliders meet a
 * trigger box. Scene builds a headless world with a trigger zone around the origin and a hero to
 * its left, and gives both a Recorder that writes into one shared list. The tests then move,
 * disable or destroy something, let the host run some frames and compare the list, whose order
 * also shows which object was told first.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsTestScene;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Writes every notice it gets as "object:Kind:other" into a shared log; can act on a notice.</summary>
    private sealed class Recorder : Behaviour, ITriggerListener
    {
        public List<string> Log = new();
        /// <summary>
        /// Runs after the notice is logged, so a test can change the scene from inside the
        /// callback; null means the notice is only logged.
        /// </summary>
        public Action<Collider>? OnEnter;

        public void OnTriggerEnter(Collider other)
        {
            Log.Add($"{Name}:Enter:{other.Name}");
            OnEnter?.Invoke(other);
        }

        public void OnTriggerStay(Collider other) => Log.Add($"{Name}:Stay:{other.Name}");

        public void OnTriggerExit(Collider other) => Log.Add($"{Name}:Exit:{other.Name}");
    }

    /// <summary>
    /// The hero starts at x = -2, clear of the zone's span of -0.5 to 0.5, so the log stays empty
    /// until a test brings something in.
    /// </summary>
    private static (HeadlessHost Host, BoxCollider Zone, Rigidbody Hero, List<string> Log) Scene()
    {
        var host = Host();
        var w = host.World;
        var zone = Box(w, "zone", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), TestLayers.Reward, trigger: true);
        var hero = Character(w, "hero", new Vector3(-2f, 0f, 0f));
        hero.GameObject.Tag = "Player";
        var log = new List<string>();
        zone.GameObject.AddComponent<Recorder>().Log = log;
        hero.GameObject.AddComponent<Recorder>().Log = log;
        return (host, zone, hero, log);
    }

    [Fact]
    public void Walking_through_gives_enter_then_stay_every_step_then_exit_on_both_objects()
    {
        var (host, _, hero, log) = Scene();
        hero.Velocity = new Vector3(5f, 0f, 0f); // 0.1 a step: inside for steps where |x| < 0.75

        host.Frames(60);

        Assert.Equal(["zone:Enter:hero", "hero:Enter:zone"], log.Take(2));
        int stays = log.Count(l => l == "zone:Stay:hero");
        Assert.Equal(stays, log.Count(l => l == "hero:Stay:zone"));
        // The hero is inside for a width of 1.5 at 0.1 a step, about 15 steps; the first gives
        // Enter, which leaves about 14 for Stay.
        Assert.InRange(stays, 12, 16);
        Assert.Equal(["zone:Exit:hero", "hero:Exit:zone"], log.TakeLast(2));
        Assert.Equal(2 + 2 * stays + 2, log.Count);
    }

    [Fact]
    public void Trigger_switched_off_inside_its_own_enter_notice_fires_no_more()
    {
        var (host, zone, hero, log) = Scene();
        // The zone goes off before the hero has had its own Enter; the hero is still told, and
        // both then get an Exit with no Stay between.
        zone.GetComponent<Recorder>()!.OnEnter = _ => zone.Enabled = false;
        hero.Transform.Position = Vector3.Zero;

        host.Frames(10);

        Assert.Equal(["zone:Enter:hero", "hero:Enter:zone", "zone:Exit:hero", "hero:Exit:zone"], log);
    }

    [Fact]
    public void Destroying_an_object_inside_a_trigger_gives_one_exit()
    {
        var (host, _, hero, log) = Scene();
        hero.Transform.Position = Vector3.Zero;
        host.Frames(3);
        log.Clear();

        host.World.Destroy(hero.GameObject); // takes effect at the end of the next frame, after its physics step
        host.Frames(5);

        Assert.Equal(["zone:Stay:hero", "hero:Stay:zone", "zone:Exit:hero"], log); // the hero's own listener is gone with it
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    public void Disabling_the_entering_side_gives_one_exit_and_reenabling_a_new_enter(string what)
    {
        var (host, _, hero, log) = Scene();
        hero.Transform.Position = Vector3.Zero;
        host.Frames(3);
        log.Clear();

        if (what == "collider") hero.GetComponent<CapsuleCollider>()!.Enabled = false;
        else hero.GameObject.SetActive(false);
        host.Frames(3);

        // With only the collider off, both Recorders are still active and log the Exit; an
        // inactive hero object silences its own Recorder, so just the zone's line is left.
        Assert.Equal(what == "collider" ? ["zone:Exit:hero", "hero:Exit:zone"] : new[] { "zone:Exit:hero" }, log);

        log.Clear();
        if (what == "collider") hero.GetComponent<CapsuleCollider>()!.Enabled = true;
        else hero.GameObject.SetActive(true);
        host.Frames(1);
        Assert.Equal(["zone:Enter:hero", "hero:Enter:zone"], log);
    }

    [Fact]
    public void Static_colliders_never_report_to_each_other()
    {
        var (host, _, _, log) = Scene();
        // The wall's y range of -0.5 to 0.5 overlaps the zone's 0 to 1, so the empty log isn't due
        // to a gap between them.
        Box(host.World, "wall", Vector3.Zero, Vector3.One);

        host.Frames(5);

        Assert.Empty(log);
    }

    [Fact]
    public void Collider_on_a_child_reports_to_the_body_object_too()
    {
        var (host, _, _, log) = Scene();
        var w = host.World;
        var rider = w.CreateObject("rider");
        rider.AddComponent<Rigidbody>().UseGravity = false;
        rider.AddComponent<Recorder>().Log = log;
        var sensor = w.CreateObject("sensor", rider.Transform);
        // The sensor holds the collider but no Recorder: the zone logs the collider's name, while
        // the other half of the pair goes to the rider, which holds the Rigidbody.
        sensor.AddComponent<SphereCollider>().Radius = 0.1f;
        rider.Transform.Position = new Vector3(0f, 0.5f, 0f);

        host.Frames(1);

        Assert.Equal(["zone:Enter:sensor", "rider:Enter:zone"], log);
    }
}
