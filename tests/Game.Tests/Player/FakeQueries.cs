/*
 * Answers the player's physics queries from two plain lists, with exact geometry and no physics
 * engine. Spheres follow their transforms, so a moved node is found at its new place, while walls
 * stay where they were added. An overlap looks at spheres alone; a raycast tests spheres first,
 * then walls, and keeps the nearest hit of both.
 */
using System.Numerics;
using Engine.Core;

namespace Kest.Tests.Player;

/// <summary>A physics stand-in for tests: spheres on layers (enemies, pickups) and box walls.</summary>
internal sealed class FakeQueries : IPlayerQueries
{
    private readonly List<(Transform Node, int Layer, float Radius)> _spheres = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _walls = new();

    public void AddSphere(Transform node, int layer, float radius) => _spheres.Add((node, layer, radius));

    public void AddWall(Vector3 center, Vector3 size) => _walls.Add((center - size / 2f, center + size / 2f));

    public void OverlapSphere(Vector3 center, float radius, int layer, List<Transform> results)
    {
        results.Clear();
        // The layer must match both as registered and on the object now, so a node moved to
        // another layer drops out. Touching counts: the distance may equal both radii together.
        foreach (var (node, l, r) in _spheres)
            if (l == layer && !node.GameObject.IsDestroyed && node.GameObject.Layer == layer && Vector3.Distance(center, node.Position) <= radius + r)
                results.Add(node);
    }

    /// <summary>
    /// The direction must have length 1, or the distances come out wrong. A hit at exactly
    /// maxDistance does not count, and hitLayer stays -1 on a miss.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out int hitLayer)
    {
        hitLayer = -1;
        float best = maxDistance;
        foreach (var (node, l, r) in _spheres)
        {
            if (node.GameObject.IsDestroyed) continue;
            var oc = node.Position - origin;
            // Example: origin 0, direction +z, sphere of radius 1 at (0.6, 0, 5): along is 5, d2
            // is 0.36, and the ray enters at 5 - 0.8 = 4.2.
            float along = Vector3.Dot(oc, direction);
            float d2 = oc.LengthSquared() - along * along;
            if (d2 > r * r) continue;
            float t = along - MathF.Sqrt(r * r - d2);
            // A negative t means the sphere lies behind the origin or the origin is inside it;
            // both are passed over.
            if (t >= 0f && t < best) { best = t; hitLayer = l; }
        }
        foreach (var (min, max) in _walls)
        {
            if (RayBox(origin, direction, min, max, out float t) && t < best) { best = t; hitLayer = PlayerLayers.Wall; }
        }
        return hitLayer != -1;
    }

    /// <summary>
    /// Narrows the ray to the stretch inside the box on all three axes; an empty stretch is a miss.
    /// A box from z 3 to 4 seen from 0 along +z gives t = 3, and an origin inside the box gives 0.
    /// </summary>
    private static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t)
    {
        float tmin = 0f, tmax = float.MaxValue;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float mn = a == 0 ? min.X : a == 1 ? min.Y : min.Z;
            float mx = a == 0 ? max.X : a == 1 ? max.Y : max.Z;
            // A ray parallel to this axis can't be divided by its direction: it misses if it
            // starts outside the slab, otherwise the axis sets no limit.
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < mn || oa > mx) { t = 0; return false; }
                continue;
            }
            float t1 = (mn - oa) / da, t2 = (mx - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) { t = 0; return false; }
        }
        t = tmin;
        return true;
    }
}
