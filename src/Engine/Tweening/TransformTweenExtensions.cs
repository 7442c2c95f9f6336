using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Tweens of a transform, read like a table of steps: <c>transform.ScaleTo(0.8f, 0.2f)</c>. Every tween goes from the
/// transform's value when it starts to the target given, over duration seconds, with the default ease (out-quad)
/// unless one is set. Its target is the transform, so <see cref="KillTweens"/> finds it, and it dies silently
/// when the transform's object is destroyed.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        Make(transform, TransformChannel.Position, duration, position);

    /// <summary>Moves the local position.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Make(transform, TransformChannel.LocalPosition, duration, localPosition);

    /// <summary>Moves the local position sideways (x) only; other axes stay free for other tweens.</summary>
    public static Tween LocalMoveXTo(this Transform transform, float x, float duration) =>
        Make(transform, TransformChannel.LocalX, duration, new Vector3(x, 0, 0));

    /// <summary>Moves the local height (y) only.</summary>
    public static Tween LocalMoveYTo(this Transform transform, float y, float duration) =>
        Make(transform, TransformChannel.LocalY, duration, new Vector3(y, 0, 0));

    /// <summary>Moves the local depth (z) only.</summary>
    public static Tween LocalMoveZTo(this Transform transform, float z, float duration) =>
        Make(transform, TransformChannel.LocalZ, duration, new Vector3(z, 0, 0));

    /// <summary>Scales the local scale to the same value on all three axes.</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration) =>
        Make(transform, TransformChannel.Scale, duration, new Vector3(scale));

    /// <summary>Scales the local scale per axis.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Make(transform, TransformChannel.Scale, duration, scale);

    /// <summary>Turns the world rotation to Euler angles in degrees, each axis the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Make(transform, TransformChannel.EulerRotation, duration, eulerDegrees);

    /// <summary>Turns the world rotation to a rotation (for example a look rotation), the shortest way (spherical).</summary>
    public static Tween RotateTo(this Transform transform, Quaternion rotation, float duration)
    {
        var c = Manager(transform).Transform(transform, TransformChannel.Rotation, duration);
        c.RotationTo = Quaternion.Normalize(rotation);
        return new Tween(c);
    }

    /// <summary>Turns the local rotation to Euler angles in degrees, each axis the shortest way.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Make(transform, TransformChannel.LocalEulerRotation, duration, eulerDegrees);

    public static Tween LocalRotateTo(this Transform transform, Quaternion localRotation, float duration)
    {
        var c = Manager(transform).Transform(transform, TransformChannel.LocalRotation, duration);
        c.RotationTo = Quaternion.Normalize(localRotation);
        return new Tween(c);
    }

    /// <summary>Turns the transform to look at a world point (forward toward it, up kept up), the shortest way.</summary>
    public static Tween LookAtTo(this Transform transform, Vector3 worldPoint, float duration) =>
        Make(transform, TransformChannel.FacePoint, duration, worldPoint);

    /// <summary>
    /// Shakes the local rotation for duration seconds with the given strength per axis (degrees): vibrato swings a
    /// second, each shortened at random by up to randomness / 180 (0–180), smaller toward the end when fading out.
    /// Ends exactly on the rotation it started from. Runs linearly unless an ease is set.
    /// </summary>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        var c = Manager(transform).Spawn<ShakeRotationTween>(duration, transform);
        c.Transform = transform;
        c.Strength = strength;
        c.Vibrato = Math.Max(0, vibrato);
        c.Randomness = randomness;
        c.FadeOut = fadeOut;
        return new Tween(c);
    }

    /// <summary>
    /// Moves the world position along an open Catmull-Rom curve through the points (copied now: later changes to
    /// them do not move the path), sampled samplesPerSegment times per segment, at constant parameter speed. The
    /// tween starts at the first point and ends exactly on the last.
    /// </summary>
    public static Tween PathTo(this Transform transform, ReadOnlySpan<Vector3> points, float duration, int samplesPerSegment = 10)
    {
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        var c = Manager(transform).Spawn<PathTween>(duration, transform);
        c.Transform = transform;
        c.SetPath(points, samplesPerSegment);
        return new Tween(c);
    }

    /// <summary>Kills every running tween of this transform (completing each first when asked). Returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.World is { } w && w.TryGetSystem<TweenManager>(out var m) ? m.Kill(transform, complete) : 0;

    /// <summary>True while a tween of this transform runs.</summary>
    public static bool IsTweening(this Transform transform) =>
        transform.World is { } w && w.TryGetSystem<TweenManager>(out var m) && m.IsTweening(transform);

    private static Tween Make(Transform transform, TransformChannel channel, float duration, Vector3 to)
    {
        var c = Manager(transform).Transform(transform, channel, duration);
        c.To = to;
        return new Tween(c);
    }

    private static TweenManager Manager(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var world = transform.World ?? throw new InvalidOperationException($"{transform.Name} is part of a template; only objects in a world can tween.");
        return world.GetSystem<TweenManager>();
    }
}
