/*
 * Drives one property of a transform, chosen by a channel, from the value it has when the tween
 * starts to a target set beforehand. Startup reads the current value into the start fields, and
 * Apply then writes the blend for each eased progress value. Transform, Channel and the target
 * (RotationTo for Rotation and LocalRotation, otherwise To) must be set before Startup runs. The
 * channels share the same fields, so what From and To hold depends on Channel.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>What a <see cref="TransformTween"/> drives.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalX,
    LocalY,
    LocalZ,
    Scale,
    Rotation,
    LocalRotation,
    EulerRotation,
    LocalEulerRotation,
    FacePoint,
}

/// <summary>Moves, single-axis moves, scales and rotations of one transform.</summary>
internal sealed class TransformTween : TweenCore
{
    internal Transform Transform = null!;
    internal TransformChannel Channel;
    /// <summary>
    /// World or local vector, a single number in X for the one-axis channels, or the degrees still
    /// to turn for the Euler channels.
    /// </summary>
    internal Vector3 From;
    internal Vector3 To;
    internal Quaternion RotationFrom;
    internal Quaternion RotationTo;

    protected override void Startup()
    {
        var t = Transform;
        switch (Channel)
        {
            case TransformChannel.Position: From = t.Position; break;
            case TransformChannel.LocalPosition: From = t.LocalPosition; break;
            // The one-axis channels keep start and target in the X component whichever axis they
            // drive, so Y and Z of From and To go unused.
            case TransformChannel.LocalX: From.X = t.LocalPosition.X; break;
            case TransformChannel.LocalY: From.X = t.LocalPosition.Y; break;
            case TransformChannel.LocalZ: From.X = t.LocalPosition.Z; break;
            case TransformChannel.Scale: From = t.LocalScale; break;
            case TransformChannel.Rotation: RotationFrom = t.Rotation; break;
            case TransformChannel.LocalRotation: RotationFrom = t.LocalRotation; break;
            case TransformChannel.EulerRotation: From = ShortestDelta(t.EulerAngles, To); break;
            case TransformChannel.LocalEulerRotation: From = ShortestDelta(t.LocalEulerAngles, To); break;
            case TransformChannel.FacePoint:
                RotationFrom = t.Rotation;
                var direction = To - t.Position;
                // A target closer than about 1e-6 units gives no usable direction, so the
                // transform keeps its rotation. The aim is worked out once here; moving the
                // transform later does not change it.
                RotationTo = direction.LengthSquared() < 1e-12f ? RotationFrom : MathEx.LookRotation(direction, Vector3.UnitY);
                break;
        }
    }

    protected override void Apply(float e, bool forward)
    {
        var t = Transform;
        // From progress 1 on, the stored target itself is written, so rounding in the blend cannot
        // leave the end value slightly off.
        bool end = e >= 1f;
        switch (Channel)
        {
            case TransformChannel.Position: t.Position = end ? To : Lerp(From, To, e); break;
            case TransformChannel.LocalPosition: t.LocalPosition = end ? To : Lerp(From, To, e); break;
            // The other two axes are read back on every call, so tweens on them can run at the
            // same time.
            case TransformChannel.LocalX: t.LocalPosition = t.LocalPosition with { X = end ? To.X : From.X + (To.X - From.X) * e }; break;
            case TransformChannel.LocalY: t.LocalPosition = t.LocalPosition with { Y = end ? To.X : From.X + (To.X - From.X) * e }; break;
            case TransformChannel.LocalZ: t.LocalPosition = t.LocalPosition with { Z = end ? To.X : From.X + (To.X - From.X) * e }; break;
            case TransformChannel.Scale: t.LocalScale = end ? To : Lerp(From, To, e); break;
            case TransformChannel.Rotation:
            case TransformChannel.FacePoint:
                t.Rotation = end ? RotationTo : Quaternion.Slerp(RotationFrom, RotationTo, e); break;
            case TransformChannel.LocalRotation: t.LocalRotation = end ? RotationTo : Quaternion.Slerp(RotationFrom, RotationTo, e); break;
            // Counts back from the target: turning from 350 to 10 stores 20, so at e = 0.25 the
            // angle is 10 - 20 * 0.75 = -5, the same as 355.
            case TransformChannel.EulerRotation: t.Rotation = MathEx.Euler(end ? To : To - From * (1f - e)); break;
            case TransformChannel.LocalEulerRotation: t.LocalRotation = MathEx.Euler(end ? To : To - From * (1f - e)); break;
        }
    }

    /// <summary>
    /// Per axis, the shortest turn from the current angles to the target (a half turn counts as forward), so a spin to
    /// 180 and then to 360 keeps turning the same way. Stored as the distance still to go at the start.
    /// </summary>
    private static Vector3 ShortestDelta(Vector3 from, Vector3 to) =>
        new(MathEx.DeltaAngle(from.X, to.X), MathEx.DeltaAngle(from.Y, to.Y), MathEx.DeltaAngle(from.Z, to.Z));

    private static Vector3 Lerp(Vector3 a, Vector3 b, float e) => a + (b - a) * e;

    internal override bool IsTargetGone() => Transform.IsDestroyed || base.IsTargetGone();

    internal override bool Touches(Transform root) => Transform.IsChildOf(root) || base.Touches(root);

    internal override void Clear()
    {
        // Drops the reference so a pooled tween does not keep the transform alive.
        Transform = null!;
        From = To = default;
        RotationFrom = RotationTo = Quaternion.Identity;
        base.Clear();
    }
}
