using System.Numerics;

/// <summary>The three points of a throw: the start, the midpoint raised one unit, and where the target stood.</summary>
public static class ThrownPath
{
    public static Vector3[] Build(Vector3 start, Vector3 target) =>
        [start, (start + target) * 0.5f + new Vector3(0f, 1f, 0f), target];
}
