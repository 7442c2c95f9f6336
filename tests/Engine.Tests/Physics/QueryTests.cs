/*
 * Exercises the layer table and the overlap and ray queries of the physics world. Most tests place
 * colliders, step once so that physics files them by place, then query and compare with distances
 * worked out by hand. Several then move a collider or change its layer, enabled state or parent.
 * Queries must test the current shape, layer and enabled state even before a step, while finding a
 * collider at a distant new place is only expected after the next step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsTestScene;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs many times over the same static
    /// layer table and relies on repeated identical definitions being accepted.
    /// </summary>
    public QueryTests() => TestLayers.Define();

    [Fact]
    public void A_collider_moved_by_code_is_found_at_its_new_place_after_the_next_step_even_if_a_query_ran_in_between()
    {
        var host = Host();
        var w = host.World;
        var physics = w.GetSystem<PhysicsWorld>();
        var box = Box(w, "boss", new Vector3(0f, 0.5f, 0f), Vector3.One, TestLayers.Enemy);
        host.Step();
        box.Transform.Position = new Vector3(10f, 0.5f, 10f);
        // A query at the old place meets the collider through its old columns and refreshes its shape before the step
        // files it again.
        Assert.Equal(0, physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 1f, LayerMask.GetMask("Enemy"), new Collider[4]));
        host.Step();
        // Fails if the refresh done by the query makes the step believe the collider is already up
        // to date, leaving it filed at the old place.
        Assert.Equal(1, physics.OverlapSphere(new Vector3(10f, 0.5f, 10f), 1f, LayerMask.GetMask("Enemy"), new Collider[4]));
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.Equal(1, Layers.NameToLayer("Inert"));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        Assert.Equal(-1, Layers.NameToLayer(null));
        Assert.Equal("Wall", Layers.LayerToName(Layers.NameToLayer("Wall")));
        // 40 lies outside the layers 0 to 31 and must give an empty name, not an exception.
        Assert.Equal("", Layers.LayerToName(40));
        // An unknown name must add no bit. Shifting by its -1 would set bit 31 in C#, silently
        // adding the last layer to the mask.
        Assert.Equal((1 << TestLayers.Enemy) | (1 << TestLayers.Wall), LayerMask.GetMask("Enemy", "Wall", "Nope"));
        // Layers 0 and 1 are taken by Default and Inert, so named game layers must lie above them.
        foreach (var name in new[] { "Player", "Enemy", "Wall", "Reward", "UI" })
            Assert.True(Layers.NameToLayer(name) > 1, name);
        Assert.False(Layers.InMask(Layers.IgnoreRaycast, Layers.DefaultRaycastLayers));
    }

    [Fact]
    public void A_layer_keeps_its_one_name_and_a_name_its_one_layer()
    {
        Layers.Define(TestLayers.Enemy, "Enemy"); // the same again: nothing changes
        Assert.Equal(TestLayers.Enemy, Layers.NameToLayer("Enemy"));
        // Refused in turn: a second name for a layer, a second layer for a name, renaming the
        // built-in layer 0, an index past 31 and an empty name.
        Assert.Throws<InvalidOperationException>(() => Layers.Define(TestLayers.Enemy, "Foe"));
        Assert.Throws<InvalidOperationException>(() => Layers.Define(20, "Enemy"));
        Assert.Throws<InvalidOperationException>(() => Layers.Define(Layers.Default, "Floor"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(32, "Far"));
        Assert.Throws<ArgumentException>(() => Layers.Define(21, ""));
        // A refused definition must leave no trace in either direction of the lookup.
        Assert.Equal("", Layers.LayerToName(20));
        Assert.Equal(-1, Layers.NameToLayer("Foe"));
    }

    [Fact]
    public void Overlap_sphere_tests_shapes_exactly_and_filters_by_mask_in_enable_order()
    {
        var host = Host();
        var w = host.World;
        var enemyMask = LayerMask.GetMask("Enemy");
        // Created before the nearer sphere, so its first place in the results shows that order
        // follows enabling and not distance.
        var far = Sphere(w, "far", new Vector3(0f, 0f, 1.45f), 0.5f, TestLayers.Enemy);     // 1.45 − 0.5 < 1: touches
        var near = Sphere(w, "near", new Vector3(0.5f, 0f, 0f), 0.2f, TestLayers.Enemy);
        Sphere(w, "player", new Vector3(0.2f, 0f, 0f), 0.2f, TestLayers.Player);
        // A box turned 45°: its bounds reach the sphere, its shape does not (corner at 1.2 + 0.71·0.5·... see below).
        var turned = Box(w, "turned", new Vector3(1.6f, 0f, 1.6f), new Vector3(1f, 1f, 1f), TestLayers.Enemy);
        // Turned, the box has a face towards the origin at 2.26 - 0.5 = 1.76, out of reach. Its
        // bounds start at 1.6 - 0.71 = 0.89 on X and Z, inside the sphere's own bounds, so a test
        // by bounds alone would report it.
        turned.Transform.Rotation = MathEx.Euler(0f, 45f, 0f);
        var capsule = w.CreateObject("capsule");
        capsule.Layer = TestLayers.Enemy;
        capsule.Transform.Position = new Vector3(-2f, 0f, 0f);
        var cc = capsule.AddComponent<CapsuleCollider>();
        // 0 lays the capsule along X. Standing upright at x = -2 it would reach only to -1.75 and
        // miss the sphere.
        cc.Direction = 0;
        cc.Height = 3f;
        cc.Radius = 0.25f; // reaches from x = −3.5 to −0.5: touches the unit sphere at the origin
        // Its nearest point is at 1.6 - 0.5 = 1.1, just outside the radius of 1.
        Sphere(w, "miss", new Vector3(0f, 0f, -1.6f), 0.5f, TestLayers.Enemy);
        host.Frames(1);
        var physics = w.GetSystem<PhysicsWorld>();

        var results = new Collider[8];
        int n = physics.OverlapSphere(Vector3.Zero, 1f, enemyMask, results);

        Assert.Equal(new Collider[] { far, near, cc }, results.Take(n));
        var (min, _) = turned.Bounds;
        Assert.True(min.X < 1f && min.Z < 1f, "the test needs the bounds to reach the sphere");

        var list = new List<Collider>();
        // Without the enemy mask the player's sphere joins the three enemies.
        Assert.Equal(4, physics.OverlapSphere(Vector3.Zero, 1f, Layers.AllLayers, list));
        // Three enemies match, but the count stops at the length of the caller's array.
        Assert.Equal(1, physics.OverlapSphere(Vector3.Zero, 1f, enemyMask, new Collider[1]));
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(0f, float.NaN)]
    public void Overlap_sphere_with_bad_input_finds_nothing(float x, float radius)
    {
        var host = Host();
        // The sphere covers the origin, so a valid query there would find it; a result of 0 comes
        // from the bad input.
        Sphere(host.World, "s", Vector3.Zero, 1f);
        host.Frames(1);
        Assert.Equal(0, host.World.GetSystem<PhysicsWorld>().OverlapSphere(new Vector3(x, 0f, 0f), radius, Layers.AllLayers, new Collider[4]));
    }

    [Fact]
    public void Overlap_sphere_of_radius_zero_finds_shapes_holding_the_point()
    {
        var host = Host();
        var box = Box(host.World, "b", Vector3.Zero, Vector3.One);
        host.Frames(1);
        var physics = host.World.GetSystem<PhysicsWorld>();
        // The box reaches 0.5 from its centre, so the point at 0.4 is inside and the one at 0.6
        // outside.
        Assert.True(physics.CheckSphere(new Vector3(0.4f, 0f, 0f), 0f, Layers.AllLayers));
        Assert.False(physics.CheckSphere(new Vector3(0.6f, 0f, 0f), 0f, Layers.AllLayers));
        Assert.Equal(box, host.World.GetSystem<PhysicsWorld>().OverlapSphere(Vector3.Zero, 0f, Layers.AllLayers, new List<Collider>()) == 1 ? box : null);
    }

    [Fact]
    public void Ray_cast_returns_the_nearest_hit_on_the_mask_with_point_normal_and_distance()
    {
        var host = Host();
        var w = host.World;
        var enemy = Sphere(w, "enemy", new Vector3(0f, 0.25f, 5f), 0.5f, TestLayers.Enemy);
        var wall = Box(w, "wall", new Vector3(0f, 0.5f, 3f), new Vector3(4f, 1f, 0.2f), TestLayers.Wall);
        var capsule = w.CreateObject("pillar");
        capsule.Transform.Position = new Vector3(3f, 0.5f, 0f);
        var pillar = capsule.AddComponent<CapsuleCollider>();
        pillar.Radius = 0.5f;
        host.Frames(1);
        var physics = w.GetSystem<PhysicsWorld>();
        var origin = new Vector3(0f, 0.25f, 0f);

        // The direction has length 2, yet the distance comes out in world units: the wall's near
        // face is at 3 - 0.1 = 2.9. A ray that skipped normalising would report 1.45.
        Assert.True(physics.Raycast(origin, new Vector3(0f, 0f, 2f), out var hit, 100f));
        Assert.Equal(wall, hit.Collider);
        Assert.Equal(2.9f, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 0f, -1f), hit.Normal);
        Assert.Equal(2.9f, hit.Point.Z, 4);
        Assert.Equal(wall.GameObject, hit.GameObject);

        // The enemy stands behind the wall, so the mask must drop the wall before the nearest hit
        // is chosen. Its surface is at 5 - 0.5 = 4.5.
        Assert.True(physics.Raycast(origin, Vector3.UnitZ, out hit, 100f, LayerMask.GetMask("Enemy")));
        Assert.Equal(enemy, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);

        Assert.False(physics.Raycast(origin, Vector3.UnitZ, out _, 2f));           // too short
        // Leaving out the distance gives no limit. The pillar's side is at 3 - 0.5 = 2.5 and faces
        // back along X.
        Assert.True(physics.Raycast(origin, Vector3.UnitX, out hit));              // endless ray
        Assert.Equal(pillar, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]          // zero direction
    [InlineData(float.NaN, 0f, 1f, 10f)]   // NaN direction
    [InlineData(0f, 0f, 1f, 0f)]           // zero distance
    [InlineData(0f, 0f, 1f, -5f)]          // negative distance
    public void Ray_cast_with_bad_input_hits_nothing(float dx, float dy, float dz, float distance)
    {
        var host = Host();
        // The wall's near face is at z = 2.5, straight ahead of the two cases with a good
        // direction, so only their distance can make them miss.
        Box(host.World, "wall", new Vector3(0f, 0f, 3f), Vector3.One);
        host.Frames(1);
        Assert.False(host.World.GetSystem<PhysicsWorld>().Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out _, distance));
    }

    [Fact]
    public void Ray_starting_inside_a_collider_ignores_it_and_finds_the_next()
    {
        var host = Host();
        var w = host.World;
        Sphere(w, "self", Vector3.Zero, 0.5f);
        var target = Box(w, "target", new Vector3(0f, 0f, 4f), Vector3.One);
        host.Frames(1);
        // The ray starts at the centre of the first sphere and must not report its far side on
        // leaving; the next surface is the box at 3.5.
        Assert.True(w.GetSystem<PhysicsWorld>().Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(target, hit.Collider);
    }

    [Fact]
    public void Queries_near_one_stage_do_not_see_another_two_thousand_units_away()
    {
        var host = Host();
        var w = host.World;
        Sphere(w, "stage0", Vector3.Zero, 0.5f, TestLayers.Enemy);
        var far = Sphere(w, "stage1", new Vector3(0f, 0f, 2000f), 0.5f, TestLayers.Enemy);
        host.Frames(1);
        var list = new List<Collider>();
        // With the mask open to all layers, only distance keeps the first stage out of the result.
        Assert.Equal(1, w.GetSystem<PhysicsWorld>().OverlapSphere(new Vector3(0f, 0f, 2000f), 3f, Layers.AllLayers, list));
        Assert.Equal(far, list[0]);
        Assert.True(w.GetSystem<PhysicsWorld>().Raycast(new Vector3(0f, 0f, 1990f), Vector3.UnitZ, out var hit));
        Assert.Equal(far, hit.Collider);
    }

    [Fact]
    public void Moved_and_layer_changed_colliders_are_found_where_and_as_they_are_after_a_step()
    {
        var host = Host();
        var w = host.World;
        var s = Sphere(w, "s", Vector3.Zero, 0.5f, TestLayers.Player);
        host.Frames(1);
        s.Transform.Position = new Vector3(10f, 0f, 0f);
        s.GameObject.Layer = Layers.Inert;
        host.Frames(1);
        var physics = w.GetSystem<PhysicsWorld>();
        Assert.False(physics.CheckSphere(Vector3.Zero, 1f, Layers.AllLayers));
        // The sphere is at the new place but no longer on the Player layer, so the old mask must
        // miss it while the open mask below finds it.
        Assert.False(physics.CheckSphere(new Vector3(10f, 0f, 0f), 1f, LayerMask.GetMask("Player")));
        Assert.True(physics.CheckSphere(new Vector3(10f, 0f, 0f), 1f, Layers.AllLayers));
        s.Enabled = false;
        // No step runs after disabling: queries must drop a disabled collider at once.
        Assert.False(physics.CheckSphere(new Vector3(10f, 0f, 0f), 1f, Layers.AllLayers));
    }

    [Theory]
    [InlineData(3f)] // through the layer's columns
    [InlineData(500f)] // wider than the layer's colliders: through the layer's list
    public void Masked_queries_see_a_layer_change_at_once_and_keep_enable_order_among_other_layers(float radius)
    {
        var host = Host();
        var w = host.World;
        var physics = w.GetSystem<PhysicsWorld>();
        // Fifty walls in a 5 by 10 grid surround the enemies, so a mask that let other layers
        // through would change the counts.
        for (int i = 0; i < 50; i++) Sphere(w, "wall" + i, new Vector3(i % 5, 0f, i / 5), 0.4f, TestLayers.Wall);
        var early = Sphere(w, "early", new Vector3(-1f, 0f, 0f), 0.5f, TestLayers.Enemy);
        var late = Sphere(w, "late", new Vector3(1f, 0f, 1f), 0.5f, Layers.Default);
        host.Frames(1);
        // The sphere was filed under Default by the step, so the query must notice the new layer
        // by itself, whichever of the two search paths the radius selects.
        late.GameObject.Layer = TestLayers.Enemy; // no step in between
        var list = new List<Collider>();
        Assert.Equal(2, physics.OverlapSphere(Vector3.Zero, radius, LayerMask.GetMask("Enemy"), list));
        Assert.Equal(new Collider[] { early, late }, list);
        // A wall of radius 0.4 shares the centre of late, so the downward ray also passes through
        // a collider that the mask must skip.
        Assert.True(physics.Raycast(new Vector3(1f, 5f, 1f), -Vector3.UnitY, out var hit, 10f, LayerMask.GetMask("Enemy")));
        Assert.Equal(late, hit.Collider);
        early.GameObject.Layer = Layers.Inert;
        Assert.Equal(1, physics.OverlapSphere(Vector3.Zero, radius, LayerMask.GetMask("Enemy"), list));
        Assert.Equal(late, list[0]);
        // Naming both layers finds both spheres again: early is 1.58 from the centre, less its
        // radius of 0.5, and late is 0.71 away.
        Assert.Equal(2, physics.OverlapSphere(new Vector3(0.5f, 0f, 0.5f), 2f, LayerMask.GetMask("Enemy", "Inert"), list));
    }

    [Fact]
    public void Colliders_are_refiled_after_a_step_when_a_distant_parent_moves_their_settings_change_or_a_query_refreshed_them_first()
    {
        var host = Host();
        var w = host.World;
        var physics = w.GetSystem<PhysicsWorld>();
        var stage = w.CreateObject("stage");
        var group = w.CreateObject("group", stage.Transform);
        var box = Box(w, "box", Vector3.Zero, Vector3.One, TestLayers.Wall);
        box.Transform.SetParent(group.Transform, false);
        var still = Box(w, "still", new Vector3(-20f, 0f, 0f), Vector3.One, TestLayers.Wall);
        host.Step();
        // The probe is only 0.1 wide in radius, so a hit places the box within 0.6 of x while it
        // has its unit size.
        bool At(float x) => physics.CheckSphere(new Vector3(x, 0f, 0f), 0.1f, LayerMask.GetMask("Wall"));
        Assert.True(At(0f));

        stage.Transform.Position = new Vector3(30f, 0f, 0f); // two levels up
        Assert.False(At(0f)); // a query between steps meets it through its old columns and tests it where it is now
        stage.Transform.Position = new Vector3(60f, 0f, 0f); // a second move before the step
        // The query above may have refreshed the shape at 30, so the step must still notice the
        // second move and file the box at 60 only.
        host.Step();
        Assert.True(At(60f));
        Assert.False(At(0f));
        Assert.False(At(30f));

        // The centre is a local offset: 60 + 10 = 70. Changing it moves no transform, so the step
        // must also watch the collider's own settings.
        box.Center = new Vector3(10f, 0f, 0f);
        host.Step();
        Assert.True(At(70f));
        // The parent's scale stretches that offset as well: 60 + 2 * 10 = 80.
        group.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        host.Step();
        Assert.True(At(80f));
        Assert.True(At(-20f));
        // The box that stayed put must survive the refiling of the other. The ray meets its face
        // at x = -20.5 after 4.5 units.
        Assert.Equal(still, physics.Raycast(new Vector3(-25f, 0f, 0f), Vector3.UnitX, out var hit, 10f, LayerMask.GetMask("Wall")) ? hit.Collider : null);
    }
}
