using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>The sphere questions enemies ask of the physics layer: is the character within a radius.</summary>
internal static class EnemyQueries
{
    /// <summary>
    /// Fills <paramref name="hits"/> with the colliders of <paramref name="layer"/> that touch the sphere and returns the
    /// first one (the oldest collider), or null when there is none.
    /// </summary>
    public static Collider? FirstInSphere(World world, Vector3 center, float radius, int layer, List<Collider> hits)
    {
        if (layer < 0)
        {
            hits.Clear();
            return null;
        }
        world.GetSystem<PhysicsWorld>().OverlapSphere(center, radius, 1 << layer, hits);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>The character's life on the object of a collider (or above it).</summary>
    public static PlayerLifeController? LifeOf(Collider collider) =>
        collider.GetComponent<PlayerLifeController>() ?? collider.GetComponentInParent<PlayerLifeController>();
}
