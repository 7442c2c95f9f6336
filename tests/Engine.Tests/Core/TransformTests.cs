using System.Numerics;
using CsCheck;
using Engine.Core;

namespace Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_scale_rotation_and_position()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn about Y takes forward (+Z) to the right (+X).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked()
    {
        var world = new World();
        var a = world.CreateObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.EulerAngles = new Vector3(0, 45, 0);
        var b = world.CreateObject("b");
        b.Transform.Position = new Vector3(5, 5, 5);
        var before = b.Transform.Position;
        b.Transform.SetParent(a.Transform);
        Near(before, b.Transform.Position);
        Assert.DoesNotContain(b, world.Roots);
        b.Transform.SetParent(null, false);
        Assert.Contains(b, world.Roots);
    }

    [Fact]
    public void Euler_angles_survive_a_round_trip()
    {
        Gen.Select(Gen.Float[-89f, 89f], Gen.Float[0f, 359f], Gen.Float[0f, 359f]).Sample((x, y, z) =>
        {
            var q = MathEx.Euler(x, y, z);
            var back = MathEx.Euler(MathEx.ToEuler(q));
            return MathEx.Angle(q, back) < 0.05f;
        });
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    public void Look_rotation_yaw_matches_the_direction(float x, float y, float z, float yaw)
    {
        var q = MathEx.LookRotation(new Vector3(x, y, z), Vector3.UnitY);
        Assert.Equal(yaw, MathEx.ToEuler(q).Y, 2);
    }
}
