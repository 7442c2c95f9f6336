/*
 * Builds colliders and character bodies on new world objects for the physics tests. A test gets a
 * host, fills its world through these builders, then steps it so that physics takes in what was
 * added.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics scenes: one host stepping exactly one physics step per frame.</summary>
internal static class PhysicsTestScene
{
    /// <summary>
    /// With frames as long as the physics step, RunFor(0.5f) means 25 steps.
    /// </summary>
    public static HeadlessHost Host() => new(seed: 1, frameTime: 0.02f);

    /// <summary>
    /// Size is the full edge length: 0.1 centred at x = 1 gives faces at 0.95 and 1.05.
    /// </summary>
    public static BoxCollider Box(World world, string name, Vector3 center, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var go = world.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(World world, string name, Vector3 center, float radius, int layer = Layers.Default, bool trigger = false)
    {
        var go = world.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = center;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>An upright capsule body standing with its feet at the given point.</summary>
    public static Rigidbody Character(World world, string name, Vector3 feet, float radius = 0.25f, float height = 1f, bool gravity = false)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = feet;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        // Raising the capsule by half its height puts its lowest point on the object's position,
        // so a resting body's Y equals the height of the ground under it.
        c.Center = new Vector3(0f, height / 2f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        return body;
    }
}
