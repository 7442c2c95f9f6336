/*
 * Pins down when behaviours receive their callbacks by comparing a shared log with expected
 * sequences or counts. Add attaches a Probe that logs each callback under its id; the tests then
 * step the host, toggle the active and enabled flags or destroy objects. The order across objects
 * matters as well: the Start, Update and LateUpdate passes each finish for all behaviours before
 * the next begins. The last two tests cover the lookup of objects and components.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    private Probe Add(GameObject go, string id, Action<Probe>? setup = null)
    {
        // Log is attached after Awake would have run, so use a template-free path: add to an inactive object first.
        bool was = go.ActiveSelf;
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Log = _log;
        p.Id = id;
        setup?.Invoke(p);
        // Restores the earlier flag instead of forcing it on. An active object runs Awake and
        // OnEnable here, before Add returns, while one the caller had switched off stays off,
        // which the hierarchy test relies on.
        go.SetActive(was);
        return p;
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order_over_a_life()
    {
        var go = _host.World.CreateObject("a");
        Add(go, "a");
        _host.Step();
        _host.Step();
        // OnDisable runs now, so the later teardown adds only OnDestroy and does not disable a
        // second time.
        go.SetActive(false);
        _host.World.Destroy(go);
        _host.Step();

        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable",
            "a.Start", "a.Update", "a.LateUpdate",
            "a.Update", "a.LateUpdate",
            "a.OnDisable", "a.OnDestroy",
        }, _log);
    }

    [Fact]
    public void A_hierarchy_activated_together_is_awakened_before_anything_is_enabled()
    {
        var parent = _host.World.CreateObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        Add(parent, "p");
        // Add sets the child's own flag back to true, but the inactive parent still holds back its
        // Awake.
        Add(child, "c");
        parent.SetActive(true);

        Assert.Equal(new[] { "p.Awake", "c.Awake", "p.OnEnable", "c.OnEnable" }, _log);
    }

    [Fact]
    public void Disabled_behaviour_is_awakened_but_not_enabled_started_or_updated()
    {
        var go = _host.World.CreateObject("a");
        // The setup action runs while the object is inactive, so the behaviour is already disabled
        // when the object wakes. Awake depends on the object alone; the other callbacks need the
        // enabled flag too.
        Add(go, "a", p => p.Enabled = false);
        _host.Frames(2);
        Assert.Equal(new[] { "a.Awake" }, _log);

        go.GetComponent<Probe>()!.Enabled = true;
        _host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, _log);
    }

    [Fact]
    public void Objects_created_during_update_start_updating_next_frame()
    {
        var world = _host.World;
        var spawner = world.CreateObject("spawner");
        Add(spawner, "s", p => p.OnUpdateDo = self =>
        {
            // Spawns in the first frame only; without this check the second step would create
            // another object and change the log.
            if (world.Time.FrameCount != 1) return;
            var spawned = world.CreateObject("spawned");
            Add(spawned, "n");
        });
        _host.Step();
        // The new object gets Awake and OnEnable at once, in the middle of the spawner's Update,
        // but has no LateUpdate in this frame. Its Start comes in the next frame, ahead of every
        // Update.
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate" }, _log);
        _log.Clear();
        _host.Step();
        Assert.Equal(new[] { "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, _log);
    }

    [Fact]
    public void Destroying_inside_update_waits_for_the_end_of_the_frame_and_skips_removed_members()
    {
        var world = _host.World;
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        // Destroy leaves b in place until the frame ends; it is SetActive that brings OnDisable at
        // once and costs b its turn. This works because a was created first and so updates first.
        Add(a, "a", p => p.OnUpdateDo = _ => { world.Destroy(b); b.SetActive(false); });
        Add(b, "b");
        _host.Step();

        // b was deactivated by a before its turn: it gets OnDisable at once, no Update, and OnDestroy at the frame's end.
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
            "a.Start", "b.Start",
            "a.Update", "b.OnDisable", "a.LateUpdate", "b.OnDestroy",
        }, _log);
        Assert.True(b.IsDestroyed);
        Assert.DoesNotContain(b, world.Roots);
    }

    [Fact]
    public void Destroy_of_a_parent_tears_down_children_at_the_end_of_the_frame()
    {
        var world = _host.World;
        var parent = world.CreateObject("parent");
        var child = new GameObject("child", parent.Transform);
        Add(child, "c");
        // The request comes before the first step, yet the child still gets a whole frame of
        // callbacks, since teardown waits for the frame's end.
        world.Destroy(parent);
        _host.Step();
        Assert.True(child.IsDestroyed);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate", "c.OnDisable", "c.OnDestroy" }, _log);

        _log.Clear();
        var doomed = world.CreateObject("doomed");
        // Destroying an object from its own Awake does not cut its first frame short either.
        Add(doomed, "d", p => p.OnAwakeDo = self => world.Destroy(self.GameObject));
        _host.Step();
        Assert.Equal(new[] { "d.Awake", "d.OnEnable", "d.Start", "d.Update", "d.LateUpdate", "d.OnDisable", "d.OnDestroy" }, _log);
    }

    [Fact]
    public void Reenabling_calls_on_enable_again_but_never_start_twice()
    {
        var go = _host.World.CreateObject("a");
        var p = Add(go, "a");
        _host.Step();
        p.Enabled = false;
        p.Enabled = true;
        go.SetActive(false);
        go.SetActive(true);
        _host.Step();
        // OnEnable runs three times: on creation, after the Enabled toggle and after the SetActive
        // toggle. Each toggle adds one OnDisable, and Start belongs to the first step alone.
        Assert.Equal(1, _log.Count(l => l == "a.Start"));
        Assert.Equal(3, _log.Count(l => l == "a.OnEnable"));
        Assert.Equal(2, _log.Count(l => l == "a.OnDisable"));
    }

    [Fact]
    public void Find_object_of_type_sees_only_active_objects_and_enabled_behaviours()
    {
        var world = _host.World;
        var a = world.CreateObject("a");
        var p = Add(a, "a");
        Assert.Same(p, world.FindObjectOfType<Probe>());
        a.SetActive(false);
        Assert.Null(world.FindObjectOfType<Probe>());
        a.SetActive(true);
        // The object is active again here, so the disabled behaviour alone must be enough to hide
        // it from the search.
        p.Enabled = false;
        Assert.Null(world.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Component_lookup_reaches_children_and_parents()
    {
        var world = _host.World;
        var root = world.CreateObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var p = Add(mid, "m");
        Assert.Same(p, root.GetComponentInChildren<Probe>());
        // The probe sits on the middle object, so the search has to go down from the root and up
        // from the leaf.
        Assert.Same(p, leaf.GetComponentInParent<Probe>());
        Assert.Null(root.GetComponent<Probe>());
        // The path is relative to the transform being searched and leaves out its own name.
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
    }
}
