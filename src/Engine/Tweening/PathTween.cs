using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Moves a transform's world position along a Catmull-Rom curve through fixed points, sampled into a polyline.
/// Progress runs at constant speed in the curve's parameter: every segment between two points takes the same time.
/// </summary>
internal sealed class PathTween : TweenCore
{
    internal Transform Transform = null!;
    private Vector3[] _samples = [];
    private int _count;

    internal void SetPath(ReadOnlySpan<Vector3> points, int samplesPerSegment)
    {
        _count = CatmullRom.SampleCount(points.Length, samplesPerSegment);
        if (_samples.Length < _count) _samples = new Vector3[_count];
        CatmullRom.Sample(points, samplesPerSegment, _samples);
    }

    protected override void Startup() { }

    protected override void Apply(float e, bool forward) => Transform.Position = PointAt(e);

    private Vector3 PointAt(float e)
    {
        if (_count == 1 || e <= 0f) return _samples[0];
        if (e >= 1f) return _samples[_count - 1];
        float s = e * (_count - 1);
        int i = Math.Min((int)s, _count - 2);
        return Vector3.Lerp(_samples[i], _samples[i + 1], s - i);
    }

    internal override bool IsTargetGone() => Transform.IsDestroyed || base.IsTargetGone();

    internal override bool Touches(Transform root) => Transform.IsChildOf(root) || base.Touches(root);

    internal override void Clear()
    {
        Transform = null!;
        _count = 0;
        base.Clear();
    }
}
