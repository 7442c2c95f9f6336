/*
 * Moves one body through one physics step. Integrate adds gravity, cuts the move into short
 * sub-steps and, after each, pushes the body's capsule out of the colliders gathered beforehand
 * and up off the floor, removing the velocity that points into them. BodyCapsule derives that
 * capsule from the body's shape collider. The body's own position and velocity are worked on in
 * locals and written back at the end, while another dynamic body that gets pushed is changed at
 * once.
 */
using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int MaxSubSteps = 64;
    private const int ResolveIterations = 4;
    /// <summary>
    /// A contact counts as ground when its normal's Y is above this, which takes in slopes up to
    /// about 45 degrees.
    /// </summary>
    private const float GroundNormalY = 0.7f;

    private void Integrate(Rigidbody b, float dt)
    {
        if (b.IsDestroyed || !b.IsActiveAndEnabled) return;
        var t = b.Transform;
        var pos = t.Position;
        if (!IsFinite(pos)) return;
        var v = b.Velocity;

        if (b.IsKinematic)
        {
            // A kinematic body just follows its velocity: gravity, collision response and
            // grounding are all skipped.
            b.IsGrounded = false;
            if (v != Vector3.Zero) t.Position = pos + v * dt;
            return;
        }
        if (b.UseGravity) v += Gravity * dt;

        // The moving shape: a capsule (a sphere when its ends meet) relative to the body's origin.
        Vector3 offA = Vector3.Zero, offB = Vector3.Zero;
        float r = 0f;
        var sc = b._shapeCollider;
        if (sc is not null)
        {
            sc.RefreshShape();
            BodyCapsule(sc._shape, out var a, out var bb, out r);
            // The ends are kept relative to the origin, so the capsule follows pos through the
            // sub-steps without being rebuilt.
            offA = a - pos;
            offB = bb - pos;
        }

        var move = v * dt;
        float len = move.Length();
        // A sub-step aims to cover at most half the radius, so the capsule meets a wall before
        // passing it. With r = 0.4 the stride is 0.2 and a move of 0.5 takes 3 sub-steps. The 0.02
        // minimum keeps the division valid when r is 0.
        float maxStep = MathF.Max(r * 0.5f, 0.02f);
        int subSteps = sc is null ? 1 : Math.Clamp((int)MathF.Ceiling(len / maxStep), 1, MaxSubSteps);

        if (sc is not null)
        {
            // The box spans the whole planned move, so one gather serves all sub-steps. Gather
            // takes only X and Z, hence the height test below.
            var lo = Vector3.Min(pos + Vector3.Min(offA, offB), pos + move + Vector3.Min(offA, offB)) - new Vector3(r + 0.05f);
            var hi = Vector3.Max(pos + Vector3.Max(offA, offB), pos + move + Vector3.Max(offA, offB)) + new Vector3(r + 0.05f);
            Gather(lo.X, lo.Z, hi.X, hi.Z, _candidates);
            for (int i = _candidates.Count - 1; i >= 0; i--)
            {
                var c = _candidates[i];
                if (c.IsTrigger || c._body == b || c._shape.Max.Y < lo.Y || c._shape.Min.Y > hi.Y) _candidates.RemoveAt(i);
            }
        }
        else _candidates.Clear();

        bool grounded = false;
        float h = dt / subSteps;
        for (int s = 0; s < subSteps; s++)
        {
            pos += v * h;
            for (int iter = 0; iter < ResolveIterations; iter++)
            {
                bool pushed = false;
                for (int i = 0; i < _candidates.Count; i++)
                {
                    var c = _candidates[i];
                    if (c._physics != this) continue;
                    // Needed in each pass, because a push below may have moved this collider's
                    // body.
                    c.RefreshShape();
                    if (!ShapeMath.CapsulePenetration(pos + offA, pos + offB, r, c._shape, out var n, out float depth) || depth <= 1e-5f) continue;
                    // A collider that appeared on top of the body (a boss surfacing under it) may overlap it deeply; pushing it
                    // out in one go could carry it through a thin wall behind it. Push at most one sub-step's worth per
                    // iteration, so the walls around get their say before the body has gone past them.
                    depth = MathF.Min(depth, maxStep);
                    var other = c._body;
                    if (other is { IsKinematic: false } && other._shapeCollider == c && other.IsActiveAndEnabled)
                    {
                        // The heavier side moves less: with b at mass 1 and other at mass 3, share
                        // is 0.75, so b takes three quarters of the depth and other one quarter.
                        float share = other.EffectiveMass / (other.EffectiveMass + b.EffectiveMass);
                        pos += n * (depth * share);
                        var ot = other.Transform;
                        ot.Position -= n * (depth * (1f - share));
                        float ovn = Vector3.Dot(other.Velocity, n);
                        if (ovn > 0f) other.Velocity -= n * ovn;
                    }
                    else pos += n * depth;
                    // The normal points out of the collider, so a negative value means moving into
                    // it. Only that part is removed, which lets the body slide along the surface.
                    float vn = Vector3.Dot(v, n);
                    if (vn < 0f) v -= n * vn;
                    if (n.Y > GroundNormalY) grounded = true;
                    pushed = true;
                }
                if (HasFloor)
                {
                    float bottom = MathF.Min(pos.Y + offA.Y, pos.Y + offB.Y) - r;
                    if (bottom < FloorHeight)
                    {
                        pos.Y += FloorHeight - bottom;
                        if (v.Y < 0f) v.Y = 0f;
                        grounded = true;
                    }
                }
                // A lift off the floor does not set pushed, so a body touching nothing but the
                // floor finishes after one pass.
                if (!pushed) break;
            }
        }
        // A body resting exactly on the floor is not below it, so the loop may not have marked it.
        if (!grounded && HasFloor && MathF.Min(pos.Y + offA.Y, pos.Y + offB.Y) - r <= FloorHeight + 1e-4f) grounded = true;
        b.IsGrounded = grounded;
        b.Velocity = v;
        t.Position = pos;
    }

    /// <summary>The capsule a body moves as: its own shape, or for a box the upright capsule inside it.</summary>
    private static void BodyCapsule(in WorldShape s, out Vector3 a, out Vector3 b, out float r)
    {
        if (s.Kind == ShapeKind.Capsule)
        {
            a = s.A;
            b = s.B;
            r = s.Radius;
            return;
        }
        var hext = s.HalfExtents;
        r = MathF.Min(hext.X, hext.Z);
        // Half extents (0.5, 1, 0.3) give r = 0.3 and half = 0.7. A box lower than r gives 0, so
        // the ends meet in a sphere.
        float half = MathF.Max(0f, hext.Y - r);
        var up = Vector3.Transform(Vector3.UnitY, s.Rotation) * half;
        a = s.Center - up;
        b = s.Center + up;
    }
}
