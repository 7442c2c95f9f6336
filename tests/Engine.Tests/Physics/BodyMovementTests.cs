/*
 * Checks how bodies move against walls, floors and one another. Each test builds a fresh scene
 * with the PhysicsTestScene helpers, gives bodies a velocity, gravity or an overlap, advances the
 * host and compares the resting place with one worked out from the shapes. Characters have radius
 * 0.25, so a body resting against a wall has its centre that far from the face.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsTestScene;

namespace Engine.Tests.Physics;

public class BodyMovementTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(10f)]
    [InlineData(60f)] // far more than anything in the game: must still not pass through a 0.1-thick wall
    public void Body_slides_along_a_wall_without_passing_through(float speed)
    {
        var host = Host();
        var w = host.World;
        Box(w, "wall", new Vector3(1f, 0.5f, 0f), new Vector3(0.1f, 1f, 20f));
        var body = Character(w, "hero", Vector3.Zero);
        // The diagonal gives each axis 0.707 of the speed. At 60 that is about 0.85 units in X per
        // step, over eight times the wall's thickness; at 2 the body covers 0.707 in the whole run
        // and only just reaches the wall.
        body.Velocity = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * speed;

        host.RunFor(0.5f);

        var p = body.Transform.Position;
        Assert.InRange(p.X, 0.6f, 0.951f); // wall face at 0.95 minus radius 0.25 = 0.7 at rest
        Assert.InRange(p.X, 0.69f, 0.701f);
        // Unhindered sliding would cover about 0.707 * speed * 0.5, so this asks for a little
        // under half of that.
        Assert.True(p.Z > 0.3f * speed * 0.5f, $"slid only to z={p.Z}");
        Assert.Equal(0f, body.Velocity.X, 3);
    }

    [Fact]
    public void A_collider_appearing_on_top_of_a_body_by_a_wall_never_pushes_it_through_the_wall()
    {
        var host = Host();
        var w = host.World;
        // A thin wall just behind the body, then a big block switched on over the body, its middle in front of it:
        // the block pushes the body back, against the wall, and the wall must hold.
        Box(w, "wall", new Vector3(0f, 0.5f, -0.5f), new Vector3(10f, 1f, 0.5f));
        // The wall's front face is at z = -0.25, so the body touches it from the start.
        var body = Character(w, "hero", Vector3.Zero);
        host.Step();
        var block = Box(w, "surfacing", new Vector3(0f, 0.5f, 0.5f), new Vector3(2f, 1f, 1.4f));
        block.Enabled = false;
        host.Step();
        // The block spans z from -0.2 to 1.2 around a body at 0. The shortest way out is
        // backwards, straight into the wall, which is why both contacts must be solved together.
        block.Enabled = true;
        host.RunFor(0.5f);
        Assert.True(body.Transform.Position.Z > -0.3f, $"pushed through the wall to z={body.Transform.Position.Z}");
    }

    [Fact]
    public void Body_driven_into_a_corner_stops_in_it()
    {
        var host = Host();
        var w = host.World;
        Box(w, "east", new Vector3(1.5f, 0.5f, 0f), new Vector3(1f, 1f, 6f));
        Box(w, "north", new Vector3(0f, 0.5f, 1.5f), new Vector3(6f, 1f, 1f));
        var body = Character(w, "hero", Vector3.Zero);

        for (int i = 0; i < 60; i++)
        {
            // Contact removes the velocity into a wall, so it is set again before every step to
            // keep the body pressing. The inner faces are at 1.0, which puts the centre at 0.75 on
            // both axes.
            body.Velocity = new Vector3(3f, 0f, 3f);
            host.Step();
        }

        var p = body.Transform.Position;
        Assert.Equal(0.75f, p.X, 2);
        Assert.Equal(0.75f, p.Z, 2);
    }

    [Fact]
    public void Body_with_gravity_lands_on_the_floor_and_stays_there()
    {
        var host = Host();
        var w = host.World;
        w.GetSystem<PhysicsWorld>().Gravity = new Vector3(0f, -4f, 0f);
        var body = Character(w, "hero", new Vector3(0f, 2f, 0f), gravity: true);

        // A fall of 2 units at 4 units/s² takes 1 s, leaving 2 s to settle. The further 2 s below
        // would show slow sinking or bouncing.
        host.RunFor(3f);

        Assert.Equal(0f, body.Transform.Position.Y, 3);
        Assert.True(body.IsGrounded);
        Assert.Equal(0f, body.Velocity.Y, 3);
        host.RunFor(2f);
        Assert.Equal(0f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void Body_lands_on_a_box_that_a_stage_adds()
    {
        var host = Host();
        var w = host.World;
        w.GetSystem<PhysicsWorld>().Gravity = new Vector3(0f, -4f, 0f);
        Box(w, "step", new Vector3(0f, 0.25f, 0f), new Vector3(2f, 0.5f, 2f));
        var body = Character(w, "hero", new Vector3(0f, 2f, 0f), gravity: true);

        host.RunFor(3f);

        // The box is centred at 0.25 and 0.5 high, so its top is at 0.5.
        Assert.Equal(0.5f, body.Transform.Position.Y, 2);
        Assert.True(body.IsGrounded);
    }

    [Fact]
    public void Dynamic_bodies_push_each_other_apart_and_a_kinematic_one_is_not_pushed()
    {
        var host = Host();
        var w = host.World;
        var a = Character(w, "a", new Vector3(0f, 0f, 0f));
        var b = Character(w, "b", new Vector3(0.2f, 0f, 0f));
        var k = Character(w, "k", new Vector3(5f, 0f, 0f));
        k.IsKinematic = true;
        var c = Character(w, "c", new Vector3(5.1f, 0f, 0f));

        // Touching characters are 0.5 apart. a and b start at 0.2 and move 0.15 each, to -0.15 and
        // 0.35, keeping their middle at 0.1. c must take the whole push from k and end near 5.5.
        host.Frames(5);

        float ab = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.True(ab >= 0.49f, $"a and b still overlap: {ab}");
        Assert.Equal(0.1f, (a.Transform.Position.X + b.Transform.Position.X) / 2f, 2); // equal masses share the push
        Assert.Equal(5f, k.Transform.Position.X, 4);
        Assert.True(c.Transform.Position.X >= 5.49f);
    }

    [Fact]
    public void Kinematic_body_moves_by_its_velocity_through_walls()
    {
        var host = Host();
        var w = host.World;
        Box(w, "wall", new Vector3(1f, 0.5f, 0f), new Vector3(0.1f, 1f, 4f));
        var body = Character(w, "missile", Vector3.Zero);
        body.IsKinematic = true;
        body.Velocity = new Vector3(10f, 0f, 0f);

        host.Frames(10); // 10 steps of 0.02 s

        // 10 units/s over 0.2 s gives 2 units, well past the wall at 1.
        Assert.Equal(2f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void Bad_values_leave_a_body_where_it_is()
    {
        var host = Host();
        var w = host.World;
        var body = Character(w, "hero", new Vector3(1f, 0f, 1f));
        // A NaN let into the position would spread to every later step, so the exact comparison
        // below demands that velocity, target and mass all leave the body unmoved.
        body.Velocity = new Vector3(float.NaN, 0f, 0f);
        body.MovePosition(new Vector3(float.NaN, 0f, 0f));
        body.Mass = -3f;

        host.Frames(3);

        Assert.Equal(new Vector3(1f, 0f, 1f), body.Transform.Position);
    }
}
