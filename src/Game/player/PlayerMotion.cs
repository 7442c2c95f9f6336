using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;

/// <summary>
/// Timed motions of the character and its missiles, run as routines on the behaviour that starts them (so they end with
/// it): turns, scale changes, arcs along a curve and delayed calls. Curves are eased by <see cref="MotionEase"/>.
/// </summary>
public static class PlayerMotion
{
    /// <summary>Turns a node to a rotation over a number of seconds of game time (the shortest way, eased out).</summary>
    public static IEnumerator RotateTo(Transform node, Quaternion target, float duration)
    {
        var from = node.Rotation;
        float t = 0f;
        while (t < duration)
        {
            yield return null;
            t += node.GameObject.World!.Time.DeltaTime;
            node.Rotation = Quaternion.Slerp(from, target, MotionEase.OutQuad(Math.Clamp(t / duration, 0f, 1f)));
        }
        node.Rotation = target;
    }

    /// <summary>Scales a node to a scale over a number of seconds of game time.</summary>
    public static IEnumerator ScaleTo(Transform node, Vector3 target, float duration, Func<float, float> ease)
    {
        var from = node.LocalScale;
        float t = 0f;
        while (t < duration)
        {
            yield return null;
            t += node.GameObject.World!.Time.DeltaTime;
            node.LocalScale = Vector3.Lerp(from, target, ease(Math.Clamp(t / duration, 0f, 1f)));
        }
        node.LocalScale = target;
    }

    /// <summary>Moves a node's local height to a value over a number of seconds of game time.</summary>
    public static IEnumerator LocalHeightTo(Transform node, float target, float duration)
    {
        float from = node.LocalPosition.Y;
        float t = 0f;
        while (t < duration)
        {
            yield return null;
            t += node.GameObject.World!.Time.DeltaTime;
            var p = node.LocalPosition;
            node.LocalPosition = new Vector3(p.X, MathEx.Lerp(from, target, MotionEase.OutQuad(Math.Clamp(t / duration, 0f, 1f))), p.Z);
        }
        var e = node.LocalPosition;
        node.LocalPosition = new Vector3(e.X, target, e.Z);
    }

    /// <summary>
    /// Moves a node through three points on a Catmull-Rom curve over a number of seconds of game time, calling
    /// <paramref name="onUpdate"/> after each move and <paramref name="onComplete"/> at the end.
    /// </summary>
    public static IEnumerator Path(Transform node, Vector3 p0, Vector3 p1, Vector3 p2, float duration, Func<float, float> ease,
        Action? onUpdate, Action? onComplete)
    {
        float t = 0f;
        while (t < duration)
        {
            yield return null;
            t += node.GameObject.World!.Time.DeltaTime;
            node.Position = CurvePoint(p0, p1, p2, ease(Math.Clamp(t / duration, 0f, 1f)));
            onUpdate?.Invoke();
        }
        node.Position = p2;
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }

    /// <summary>A point of the Catmull-Rom curve through three points (ends mirrored), at 0..1 along the whole curve.</summary>
    public static Vector3 CurvePoint(Vector3 p0, Vector3 p1, Vector3 p2, float u)
    {
        var before = p0 + (p0 - p1);
        var after = p2 + (p2 - p1);
        if (u < 0.5f) return CatmullRom(before, p0, p1, p2, u * 2f);
        return CatmullRom(p0, p1, p2, after, (u - 0.5f) * 2f);
    }

    private static Vector3 CatmullRom(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * b + (c - a) * t + (2f * a - 5f * b + 4f * c - d) * t2 + (3f * b - a - 3f * c + d) * t3);
    }

    /// <summary>Calls an action after a number of seconds of real time (unaffected by the time scale).</summary>
    public static IEnumerator DelayRealtime(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    /// <summary>Calls an action after a number of seconds of game time.</summary>
    public static IEnumerator Delay(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}

/// <summary>Easing curves of the character's motions (0..1 in, 0..1 out).</summary>
public static class MotionEase
{
    public static readonly Func<float, float> Linear = static t => t;
    public static readonly Func<float, float> InQuad = static t => t * t;
    public static readonly Func<float, float> OutSine = static t => MathF.Sin(t * MathF.PI / 2f);

    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);
}
