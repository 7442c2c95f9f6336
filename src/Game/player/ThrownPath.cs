using System.Numerics;

/// <summary>The three points of a throw: the start, the midpoint raised one unit, and where the target stood.</summary>
public static class ThrownPath
{
    public static Vector3[] Build(Vector3 start, Vector3 target)
    {
        var points = new Vector3[3];
        Build(start, target, points);
        return points;
    }

    /// <summary>Writes the three points into <paramref name="points"/> (at least three long).</summary>
    public static void Build(Vector3 start, Vector3 target, Span<Vector3> points)
    {
        points[0] = start;
        points[1] = (start + target) * 0.5f + new Vector3(0f, 1f, 0f);
        points[2] = target;
    }
}
