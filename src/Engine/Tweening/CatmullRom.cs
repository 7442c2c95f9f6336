using System.Numerics;

namespace Engine.Tweening;

/// <summary>Open uniform Catmull-Rom curves: they pass through every point; the end points are their own outer controls.</summary>
public static class CatmullRom
{
    /// <summary>The point at u in [0, 1] of the segment from p1 to p2, with p0 and p3 as the neighbours.</summary>
    public static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u;
        float u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>
    /// Writes the curve through the points as a polyline: samplesPerSegment steps per segment, so
    /// (points − 1) × samplesPerSegment + 1 samples, the given points among them exactly. Returns the count written.
    /// </summary>
    public static int Sample(ReadOnlySpan<Vector3> points, int samplesPerSegment, Span<Vector3> samples)
    {
        if (points.Length == 0) return 0;
        samplesPerSegment = Math.Max(1, samplesPerSegment);
        int segments = points.Length - 1;
        int count = segments * samplesPerSegment + 1;
        if (samples.Length < count) throw new ArgumentException("The sample buffer is too small.", nameof(samples));
        int k = 0;
        for (int s = 0; s < segments; s++)
        {
            var p0 = points[Math.Max(0, s - 1)];
            var p1 = points[s];
            var p2 = points[s + 1];
            var p3 = points[Math.Min(points.Length - 1, s + 2)];
            samples[k++] = p1;
            for (int j = 1; j < samplesPerSegment; j++) samples[k++] = Evaluate(p0, p1, p2, p3, (float)j / samplesPerSegment);
        }
        samples[k] = points[^1];
        return count;
    }

    /// <summary>How many samples <see cref="Sample"/> writes.</summary>
    public static int SampleCount(int points, int samplesPerSegment) =>
        points == 0 ? 0 : (points - 1) * Math.Max(1, samplesPerSegment) + 1;
}
