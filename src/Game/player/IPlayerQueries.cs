using System.Numerics;
using Engine.Core;

/// <summary>
/// The spatial questions the character, its weapons and its missiles ask of the physics layer: which objects of a layer
/// lie within a sphere, and what a ray meets first. Answered by the scene's physics; tests give their own.
/// </summary>
public interface IPlayerQueries
{
    /// <summary>Clears <paramref name="results"/> and fills it with the nodes of the colliders of <paramref name="layer"/>
    /// that overlap the sphere, in the physics layer's own order.</summary>
    void OverlapSphere(Vector3 center, float radius, int layer, List<Transform> results);

    /// <summary>Casts a ray over the default ray mask; on a hit gives the layer of the object that was met first.</summary>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out int hitLayer);
}

/// <summary>A scene without physics: nothing is ever found.</summary>
public sealed class EmptyPlayerQueries : IPlayerQueries
{
    public static readonly EmptyPlayerQueries Instance = new();

    public void OverlapSphere(Vector3 center, float radius, int layer, List<Transform> results) => results.Clear();

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out int hitLayer)
    {
        hitLayer = -1;
        return false;
    }
}
