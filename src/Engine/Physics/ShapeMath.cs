/*
 * Answers geometric questions about WorldShape values and keeps no state between calls. Capsule
 * tests reduce to a distance from the segment A–B compared with a radius, which also covers
 * spheres, where A equals B. Where a point, segment or ray meets a box, it is turned into the
 * box's own frame by InverseRotation, handled there by clamping or slabs, and the result is
 * rotated back. Overlaps picks the routine by the kinds of the pair, reusing CapsulePenetration
 * whenever a capsule takes part and testing separating axes for two boxes. Box rotations must be
 * unit quaternions and ray directions unit vectors, or distances come out scaled.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Exact closest-point, overlap, penetration and ray tests between the collider shapes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Mostly compared with squared lengths, so a segment shorter than about 0.0003 units is
    /// treated as a point.
    /// </summary>
    private const float Epsilon = 1e-7f;

    /// <summary>
    /// Projects p onto the line through a and b, then clamps the fraction to 0..1 so the result
    /// stays between the ends. A segment too short to divide by yields a.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1–q1 and p2–q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // Each segment may have shrunk to a point; these cases are split off first because the
        // general solution divides by both a and e.
        if (a <= Epsilon && e <= Epsilon) { c1 = p1; c2 = p2; return; }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments make denom about zero and have many closest pairs, so s starts
                // at 0 and the step for t corrects it. Example: (0,0,0)–(4,0,0) against
                // (1,1,0)–(3,1,0) gives s = 0, t = -0.5, clamped to 0, then s = 4/16 = 0.25, so
                // the points are (1,0,0) and (1,1,0).
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment to one of its ends, so s must
                // be solved again for that end; the old s belonged to the unclamped t.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Nearest point of the solid shape: a point already inside comes back as itself, apart from
    /// rounding in the box's rotation there and back.
    /// </summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var local = Vector3.Transform(p - s.Center, s.InverseRotation);
            local = Vector3.Clamp(local, -s.HalfExtents, s.HalfExtents);
            return s.Center + Vector3.Transform(local, s.Rotation);
        }
        var onAxis = ClosestOnSegment(s.A, s.B, p);
        var d = p - onAxis;
        float len = d.Length();
        if (len <= s.Radius) return p;
        // Here len exceeds a radius that is at least 0, so the division cannot be by zero.
        return onAxis + d * (s.Radius / len);
    }

    /// <summary>Whether a sphere touches the shape (touching counts).</summary>
    public static bool OverlapsSphere(in WorldShape s, Vector3 center, float radius)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var local = Vector3.Transform(center - s.Center, s.InverseRotation);
            var q = Vector3.Clamp(local, -s.HalfExtents, s.HalfExtents);
            return Vector3.DistanceSquared(local, q) <= radius * radius;
        }
        float rr = radius + s.Radius;
        return Vector3.DistanceSquared(ClosestOnSegment(s.A, s.B, center), center) <= rr * rr;
    }

    /// <summary>Whether two shapes overlap (touching counts).</summary>
    public static bool Overlaps(in WorldShape x, in WorldShape y)
    {
        // The depth check matters for a zero radius: a point up to 1e-6 outside a box is handled
        // as inside by CapsulePenetration and gets a slightly negative depth.
        if (x.Kind == ShapeKind.Capsule) return CapsulePenetration(x.A, x.B, x.Radius, y, out _, out float d) && d >= 0f;
        if (y.Kind == ShapeKind.Capsule) return CapsulePenetration(y.A, y.B, y.Radius, x, out _, out float d) && d >= 0f;
        return BoxesOverlap(x, y);
    }

    /// <summary>
    /// How far the capsule a–b of radius r must move along normal to leave the shape. False when they are apart.
    /// </summary>
    public static bool CapsulePenetration(Vector3 a, Vector3 b, float r, in WorldShape s, out Vector3 normal, out float depth)
    {
        if (s.Kind == ShapeKind.Capsule)
        {
            ClosestSegmentSegment(a, b, s.A, s.B, out var c1, out var c2);
            var d = c1 - c2;
            float rr = r + s.Radius;
            float dist2 = d.LengthSquared();
            if (dist2 > rr * rr) { normal = default; depth = 0f; return false; }
            float dist = MathF.Sqrt(dist2);
            // The normal points from the shape towards the capsule. When the axes meet there is no
            // direction to normalise, so a sideways one is chosen instead.
            normal = dist > 1e-6f ? d / dist : FallbackNormal(a, b, s.Center);
            depth = rr - dist;
            return true;
        }

        // Box: work in its local frame; alternate projections between the segment and the box to find the closest pair.
        var la = Vector3.Transform(a - s.Center, s.InverseRotation);
        var lb = Vector3.Transform(b - s.Center, s.InverseRotation);
        var h = s.HalfExtents;
        // Starts from the segment point nearest the box centre, which is the origin of this frame.
        // Each round projects onto the segment and then onto the box, ending early once p moves
        // less than 1e-6.
        var p = ClosestOnSegment(la, lb, Vector3.Zero);
        var q = Vector3.Clamp(p, -h, h);
        for (int i = 0; i < 4; i++)
        {
            var np = ClosestOnSegment(la, lb, q);
            var nq = Vector3.Clamp(np, -h, h);
            if (Vector3.DistanceSquared(np, p) < 1e-12f) { p = np; q = nq; break; }
            p = np;
            q = nq;
        }
        var diff = p - q;
        float dist2b = diff.LengthSquared();
        if (dist2b > 1e-12f)
        {
            if (dist2b > r * r) { normal = default; depth = 0f; return false; }
            float dist = MathF.Sqrt(dist2b);
            normal = Vector3.Transform(diff / dist, s.Rotation);
            depth = r - dist;
            return true;
        }
        // The segment reaches inside the box: leave through the nearest face.
        float best = float.MaxValue;
        var n = Vector3.UnitY;
        for (int axis = 0; axis < 3; axis++)
        {
            float pa = Component(p, axis), ha = Component(h, axis);
            // Distance from p to the nearer face on this axis. With half extents of 1, p = (0.7,
            // 0, 0) and r = 0.5, X wins with 0.3, so the normal is the box's +X and the depth 0.8.
            // Ties keep the earlier axis.
            float pen = ha - MathF.Abs(pa);
            if (pen < best)
            {
                best = pen;
                n = Axis(axis) * (pa >= 0f ? 1f : -1f);
            }
        }
        normal = Vector3.Transform(n, s.Rotation);
        depth = best + r;
        return true;
    }

    /// <summary>
    /// Horizontal unit direction from the other shape's centre to the middle of the segment. Y is
    /// dropped so the push is sideways; centres directly above one another give +X.
    /// </summary>
    private static Vector3 FallbackNormal(Vector3 a, Vector3 b, Vector3 otherCenter)
    {
        var d = (a + b) * 0.5f - otherCenter;
        d.Y = 0f;
        float len = d.Length();
        return len > 1e-6f ? d / len : Vector3.UnitX;
    }

    private static bool BoxesOverlap(in WorldShape x, in WorldShape y)
    {
        // Separating axis test: 3 + 3 face axes and 9 edge cross products.
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> ay = stackalloc Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            ax[i] = Vector3.Transform(Axis(i), x.Rotation);
            ay[i] = Vector3.Transform(Axis(i), y.Rotation);
        }
        var t = y.Center - x.Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(ax[i], t, x, y, ax, ay)) return false;
            if (Separated(ay[i], t, x, y, ax, ay)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ax[i], ay[j]);
                // Nearly parallel edges give a cross product close to zero, whose projections
                // would be rounding noise; the face axes already cover that case.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(axis, t, x, y, ax, ay)) return false;
            }
        return true;
    }

    /// <summary>
    /// Compares the centre distance along the axis with the sum of both boxes' projected half
    /// sizes. The axis need not be unit length, since both sides scale with it. The strict
    /// comparison makes touching boxes overlap.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 t, in WorldShape x, in WorldShape y, ReadOnlySpan<Vector3> ax, ReadOnlySpan<Vector3> ay)
    {
        float rx = x.HalfExtents.X * MathF.Abs(Vector3.Dot(ax[0], axis)) + x.HalfExtents.Y * MathF.Abs(Vector3.Dot(ax[1], axis)) + x.HalfExtents.Z * MathF.Abs(Vector3.Dot(ax[2], axis));
        float ry = y.HalfExtents.X * MathF.Abs(Vector3.Dot(ay[0], axis)) + y.HalfExtents.Y * MathF.Abs(Vector3.Dot(ay[1], axis)) + y.HalfExtents.Z * MathF.Abs(Vector3.Dot(ay[2], axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > rx + ry;
    }

    /// <summary>
    /// The first point where a ray (unit direction) enters the shape within maxDistance. A ray that starts inside the
    /// shape does not hit it.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (s.Kind == ShapeKind.Box) return RaycastBox(s, origin, dir, maxDistance, ref distance, ref normal);

        var axisPoint = ClosestOnSegment(s.A, s.B, origin);
        // Strictly inside is a miss, while an origin on the surface goes on and can hit at
        // distance 0 if the ray heads inward.
        if (Vector3.DistanceSquared(axisPoint, origin) < s.Radius * s.Radius) return false;

        float best = float.MaxValue;
        // Cylinder body.
        var ba = s.B - s.A;
        float baba = ba.LengthSquared();
        if (baba > Epsilon)
        {
            var oa = origin - s.A;
            float bard = Vector3.Dot(ba, dir), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(dir, oa), oaoa = oa.LengthSquared();
            float qa = baba - bard * bard;
            // qa shrinks to zero as the ray becomes parallel to the axis; such a ray can only
            // enter through an end sphere. The limit scales with baba so that capsule length does
            // not affect it.
            if (qa > Epsilon * baba)
            {
                float qb = baba * rdoa - baoa * bard;
                float qc = baba * oaoa - baoa * baoa - s.Radius * s.Radius * baba;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    // Nearer root of qa·t² + 2·qb·t + qc = 0. For A = (0,0,0), B = (0,2,0), radius
                    // 0.5 and a ray from (-3,1,0) along +X: qa = 4, qb = -12, qc = 35, disc = 4,
                    // so t = 2.5.
                    float t = (-qb - MathF.Sqrt(disc)) / qa;
                    // Position along the axis scaled by baba, so only values between 0 and baba
                    // lie on the cylinder between the end spheres.
                    float y = baoa + t * bard;
                    if (t >= 0f && y > 0f && y < baba) best = t;
                }
            }
        }
        // End spheres.
        SphereHit(s.A, s.Radius, origin, dir, ref best);
        if (baba > Epsilon) SphereHit(s.B, s.Radius, origin, dir, ref best);
        if (best > maxDistance) return false;
        distance = best;
        var point = origin + dir * best;
        var n = point - ClosestOnSegment(s.A, s.B, point);
        float len = n.Length();
        // With a zero radius the hit point lies on the segment itself, so the normal faces back
        // along the ray.
        normal = len > 1e-7f ? n / len : -dir;
        return true;
    }

    /// <summary>
    /// Lowers best only when the sphere's near intersection is ahead of the origin and closer than
    /// what was found before. The quadratic has no leading coefficient because dir is unit length.
    /// </summary>
    private static void SphereHit(Vector3 c, float r, Vector3 origin, Vector3 dir, ref float best)
    {
        var oc = origin - c;
        float b = Vector3.Dot(oc, dir);
        float cc = oc.LengthSquared() - r * r;
        float disc = b * b - cc;
        if (disc < 0f) return;
        float t = -b - MathF.Sqrt(disc);
        if (t >= 0f && t < best) best = t;
    }

    private static bool RaycastBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, ref float distance, ref Vector3 normal)
    {
        var o = Vector3.Transform(origin - s.Center, s.InverseRotation);
        var d = Vector3.Transform(dir, s.InverseRotation);
        var h = s.HalfExtents;
        // Unlike the capsule test, an origin exactly on a face counts as inside and misses.
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;
        // Slab method: the ray is in the box from the latest entry to the earliest exit. With half
        // extents of 1, a ray from (-3, 0.5, 0) along +X enters X at 2 and leaves at 4, giving
        // distance 2 and normal -X.
        float tmin = 0f, tmax = maxDistance;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = Component(o, axis), da = Component(d, axis), ha = Component(h, axis);
            // A ray parallel to this pair of faces never crosses them, so it either misses
            // outright or is unrestricted by this axis.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float inv = 1f / da;
            float t1 = (-ha - oa) * inv, t2 = (ha - oa) * inv;
            float sign = -1f;
            // Travelling in the negative direction meets the positive face first, so the times are
            // swapped and the normal's sign turns positive.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tmin || enterAxis < 0 && t1 >= tmin) { tmin = t1; enterAxis = axis; enterSign = sign; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (enterAxis < 0) return false;
        distance = tmin;
        normal = Vector3.Transform(Axis(enterAxis) * enterSign, s.Rotation);
        return true;
    }

    /// <summary>
    /// Indexes 0, 1 and 2 select X, Y and Z; any other value also falls to Z, as it does in Axis.
    /// </summary>
    public static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    public static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
