using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// The character's questions to the world's physics, in the form its code wants them: the distinct objects of one
/// layer that touch a sphere (as transforms, in the order their colliders were enabled) and the layer of the first
/// solid thing a ray meets. Trigger areas (enemy detection, pickup sensors) never block a line of sight.
/// </summary>
public static class PlayerPhysics
{
    [ThreadStatic] private static List<Collider>? _colliders;

    /// <summary>Clears <paramref name="results"/> and fills it with the objects of <paramref name="layer"/> whose colliders touch the sphere.</summary>
    public static void OverlapSphere(World world, Vector3 center, float radius, int layer, List<Transform> results)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var colliders = _colliders ??= new List<Collider>(32);
        world.GetSystem<PhysicsWorld>().OverlapSphere(center, radius, 1 << layer, colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            var node = colliders[i].Transform;
            if (!results.Contains(node)) results.Add(node);
        }
        colliders.Clear();
    }

    /// <summary>Casts a ray over every layer but "Ignore Raycast", skipping triggers; on a hit gives the layer of the object met first.</summary>
    public static bool Raycast(World world, Vector3 origin, Vector3 direction, float maxDistance, out int hitLayer)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetSystem<PhysicsWorld>().Raycast(origin, direction, out var hit, maxDistance, Layers.DefaultRaycastLayers, QueryTriggers.Ignore))
        {
            hitLayer = hit.GameObject!.Layer;
            return true;
        }
        hitLayer = -1;
        return false;
    }
}
