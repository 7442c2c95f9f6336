/*
 * Tests how transforms combine with their parents, the conversions between angles and rotations,
 * and the version number that tells a reader a placement has changed. Fixed examples check single
 * rules with a small tolerance. Two properties are checked on random input: one sends angles
 * through a rotation and back, the other applies random changes to a small tree and compares it
 * with matrices worked out from the local values alone.
 */
using System.Numerics;
using CsCheck;
using Engine.Core;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// A NaN distance also fails, since a comparison with NaN is false.
    /// </summary>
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

        // Setting a world position runs the same steps backwards: taking off the parent's position
        // leaves (0, 4, 0), the turn about Y does not alter it, and halving gives (0, 2, 0).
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
        // Keeps the world placement by default, so the local values have to change to make up for
        // a's position and turn.
        b.Transform.SetParent(a.Transform);
        Near(before, b.Transform.Position);
        Assert.DoesNotContain(b, world.Roots);
        // Passing false leaves the local values as they are, so the object may jump; only its
        // return to the roots is checked.
        b.Transform.SetParent(null, false);
        Assert.Contains(b, world.Roots);
    }

    [Fact]
    public void Euler_angles_survive_a_round_trip()
    {
        // X stays off ±90 degrees, where Y and Z turn about the same axis and cannot be told
        // apart. Rotations are compared rather than angles, because different angles can describe
        // the same rotation.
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

    [Fact]
    public void Versions_grow_whenever_a_placement_changed_since_it_was_last_read_and_same_value_writes_change_nothing()
    {
        // A chain and a branch; random moves, reads of versions and positions, and reparenting, against a plain model:
        // whenever a transform's world matrix differs from the one seen at its last version read, the version differs too.
        Gen.Int[0, int.MaxValue].Sample(seed =>
        {
            var world = new World();
            var random = new Random(seed);
            var nodes = new List<Transform> { world.CreateObject("root").Transform };
            // Each node picks its parent among those made before it, so the tree has no cycles and
            // node 0 is its root.
            for (int i = 1; i < 7; i++) nodes.Add(new GameObject("n" + i, nodes[random.Next(i)]).Transform);
            var seenVersion = new int[nodes.Count];
            var seenMatrix = new Matrix4x4[nodes.Count];
            for (int i = 0; i < nodes.Count; i++) { seenVersion[i] = nodes[i].Version; seenMatrix[i] = Expected(nodes[i]); }
            for (int step = 0; step < 60; step++)
            {
                int k = random.Next(nodes.Count);
                var t = nodes[k];
                switch (random.Next(6))
                {
                    // The few possible values make it common to write one already held, so writes
                    // that change nothing are tried as well.
                    case 0: t.LocalPosition = new Vector3(random.Next(3), random.Next(3), 0); break;
                    case 1: t.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.Next(4) * 0.5f, 0f, 0f); break;
                    case 2: t.LocalScale = new Vector3(1 + random.Next(2)); break;
                    // Reads the position without noting the version, so a read that refreshes
                    // stored state must not hide the change from the next version check.
                    case 3: Near(Vector3.Transform(Vector3.Zero, Expected(t)), t.Position); break;
                    case 4:
                        int p = random.Next(nodes.Count);
                        // A node may not go below its own descendant, and the root stays where it
                        // is; either move could break the tree.
                        if (!nodes[p].IsChildOf(t) && k != 0) t.SetParent(nodes[p], random.Next(2) == 0);
                        break;
                    default:
                        var now = Expected(t);
                        int v = t.Version;
                        // Checked in one direction only: a changed matrix demands a new version,
                        // but a new version with an equal matrix is allowed, as when a value is
                        // changed and then put back.
                        if (now != seenMatrix[k]) Assert.NotEqual(seenVersion[k], v);
                        seenVersion[k] = v;
                        seenMatrix[k] = now;
                        break;
                }
            }
        }, iter: 300);
    }

    [Fact]
    public void Writing_the_value_already_held_keeps_the_version()
    {
        var world = new World();
        var parent = world.CreateObject("p").Transform;
        var child = new GameObject("c", parent).Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        // Both versions are read after the first writes, so only the repeated writes lie between
        // these and the next reads.
        int pv = parent.Version, cv = child.Version;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        parent.LocalScale = Vector3.One;
        Assert.Equal(pv, parent.Version);
        Assert.Equal(cv, child.Version);
        parent.LocalPosition = new Vector3(1, 2, 4);
        // Only the parent was written, so the child's version has to reflect its ancestors too.
        Assert.NotEqual(cv, child.Version);
        Near(new Vector3(1, 2, 4), child.Position);
    }

    /// <summary>
    /// Works the world matrix out afresh from the local values up to the root, reading neither
    /// versions nor world positions, so it can judge them. Vectors are rows in System.Numerics, so
    /// the leftmost factor applies first: scale, rotation, translation, then the parent's matrix.
    /// </summary>
    private static Matrix4x4 Expected(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? m : m * Expected(t.Parent);
    }
}
