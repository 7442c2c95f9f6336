using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Oldest registration first. A comparison, not a comparer: sorting with a comparer makes a delegate every time.</summary>
    private static readonly Comparison<Collider> ByRegistration = static (x, y) => x._id.CompareTo(y._id);

    private readonly List<Collider> _hits = new();

    /// <summary>
    /// Colliders on the mask whose shape touches the sphere, in the order they were enabled (oldest first). Fills
    /// results up to its length and returns how many it wrote. A NaN centre, a negative or NaN radius give 0; radius 0
    /// finds the shapes that contain the centre.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, Collider[] results, QueryTriggers triggers = QueryTriggers.Collide)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectSphere(center, radius, layerMask, triggers);
        int n = Math.Min(_hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = _hits[i];
        _hits.Clear();
        return n;
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int, Collider[], QueryTriggers)"/>, replacing the list's contents with every hit.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, QueryTriggers triggers = QueryTriggers.Collide)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectSphere(center, radius, layerMask, triggers);
        results.AddRange(_hits);
        _hits.Clear();
        return results.Count;
    }

    /// <summary>Whether any collider on the mask touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        CollectSphere(center, radius, layerMask, triggers);
        bool any = _hits.Count > 0;
        _hits.Clear();
        return any;
    }

    private void CollectSphere(Vector3 center, float radius, int layerMask, QueryTriggers triggers)
    {
        _hits.Clear();
        if (!IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return;
        GatherMasked(center.X - radius, center.Z - radius, center.X + radius, center.Z + radius, layerMask, _scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!Layers.InMask(c.GameObject.Layer, layerMask)) continue;
            if (triggers == QueryTriggers.Ignore && c.IsTrigger) continue;
            c.RefreshShape();
            if (ShapeMath.OverlapsSphere(c._shape, center, radius)) _hits.Add(c);
        }
        _scratch.Clear();
        if (_hits.Count > 1) _hits.Sort(ByRegistration);
    }

    /// <summary>
    /// The nearest collider on the mask that the ray enters within maxDistance. The direction need not be normalised;
    /// a zero, NaN or infinite direction, a NaN origin or a distance of 0 or less hit nothing. A ray that starts inside
    /// a collider does not hit that collider. Equal distances go to the collider enabled first.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        float len = direction.Length();
        if (!IsFinite(origin) || !(len > 1e-6f) || !float.IsFinite(len) || !(maxDistance > 0f) || _colliders.Count == 0) return false;
        var dir = direction / len;

        // Clip the ray to the bounds of everything ever placed, so an endless ray ends.
        if (!ClipToBounds(origin, dir, out float tStart, out float tEnd)) return false;
        if (tEnd > maxDistance) tEnd = maxDistance;
        if (tStart > tEnd) return false;

        int stamp = NextStamp();
        float best = float.PositiveInfinity;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;

        int grids = SelectGrids(layerMask);
        for (int g = 0; g < grids; g++)
        {
            var over = _selectedGrids[g].Oversized;
            for (int i = 0; i < over.Count; i++)
                TestRay(over[i], origin, dir, maxDistance, layerMask, triggers, stamp, ref best, ref bestCollider, ref bestNormal);
        }

        // Walk the columns the ray crosses over the ground plane, nearest first.
        var start = origin + dir * tStart;
        float size = _grid.CellSize;
        int cx = _grid.CellOf(start.X), cz = _grid.CellOf(start.Z);
        int stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        int stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        float tMaxX = stepX == 0 ? float.PositiveInfinity : tStart + (((cx + (stepX > 0 ? 1 : 0)) * size) - start.X) / dir.X;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : tStart + (((cz + (stepZ > 0 ? 1 : 0)) * size) - start.Z) / dir.Z;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : size / MathF.Abs(dir.X);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : size / MathF.Abs(dir.Z);
        for (int guard = 0; guard < 1_000_000; guard++)
        {
            for (int g = 0; g < grids; g++)
            {
                var cell = _selectedGrids[g].Cell(cx, cz);
                if (cell is not null)
                    for (int i = 0; i < cell.Count; i++)
                        TestRay(cell[i], origin, dir, maxDistance, layerMask, triggers, stamp, ref best, ref bestCollider, ref bestNormal);
            }
            float exit = MathF.Min(tMaxX, tMaxZ);
            if (best <= exit || exit > tEnd) break;
            if (tMaxX < tMaxZ) { cx += stepX; tMaxX += tDeltaX; }
            else { cz += stepZ; tMaxZ += tDeltaZ; }
        }
        if (bestCollider is null) return false;
        hit = new RaycastHit { Point = origin + dir * best, Normal = bestNormal, Distance = best, Collider = bestCollider };
        return true;
    }

    /// <summary>A ray from start to end; true when something on the mask lies between them.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        var d = end - start;
        return Raycast(start, d, out hit, d.Length(), layerMask, triggers);
    }

    private static void TestRay(Collider c, Vector3 origin, Vector3 dir, float maxDistance, int layerMask, QueryTriggers triggers,
        int stamp, ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (c._queryStamp == stamp) return;
        c._queryStamp = stamp;
        if (!Layers.InMask(c.GameObject.Layer, layerMask)) return;
        if (triggers == QueryTriggers.Ignore && c.IsTrigger) return;
        c.RefreshShape();
        if (!ShapeMath.Raycast(c._shape, origin, dir, MathF.Min(maxDistance, best), out float t, out var n)) return;
        if (t < best || (t == best && bestCollider is not null && c._id < bestCollider._id))
        {
            best = t;
            bestCollider = c;
            bestNormal = n;
        }
    }

    private bool ClipToBounds(Vector3 origin, Vector3 dir, out float t0, out float t1)
    {
        var lo = _boundsMin - Vector3.One;
        var hi = _boundsMax + Vector3.One;
        t0 = 0f;
        t1 = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = ShapeMath.Component(origin, axis), d = ShapeMath.Component(dir, axis);
            float l = ShapeMath.Component(lo, axis), h = ShapeMath.Component(hi, axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < l || o > h) return false;
                continue;
            }
            float a = (l - o) / d, b = (h - o) / d;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>Enabled colliders whose bounds meet the box min–max (broad phase only), for tools such as the navigation build.</summary>
    internal void CollectBounds(Vector3 min, Vector3 max, List<Collider> into)
    {
        Gather(min.X, min.Z, max.X, max.Z, into);
        for (int i = into.Count - 1; i >= 0; i--)
        {
            var s = into[i]._shape;
            if (s.Max.X < min.X || s.Min.X > max.X || s.Max.Y < min.Y || s.Min.Y > max.Y || s.Max.Z < min.Z || s.Min.Z > max.Z)
                into.RemoveAt(i);
        }
    }
}
