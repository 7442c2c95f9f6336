using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Shakes a transform's local rotation about its start and returns it exactly there. The shake is a chain of
/// vibrato × duration swings (at least two) with alternating sides, each swing up to the strength on every axis
/// (in degrees), shortened at random by up to randomness / 180 of it, and shrinking toward the end when fading out.
/// The swings are drawn from the world's seeded random source when the shake starts.
/// </summary>
internal sealed class ShakeRotationTween : TweenCore
{
    internal Transform Transform = null!;
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Randomness;
    internal bool FadeOut;
    private Quaternion _start;
    private Vector3[] _swings = [];
    private int _count;

    internal override Ease DefaultEase => Ease.Linear;

    protected override void Startup()
    {
        _start = Transform.LocalRotation;
        _count = Math.Max(2, (int)(Vibrato * Duration));
        if (_swings.Length < _count) _swings = new Vector3[_count];
        var random = Manager.World.Random;
        float cut = Math.Clamp(Randomness, 0f, 180f) / 180f;
        float side = random.Value < 0.5f ? -1f : 1f;
        for (int i = 0; i < _count - 1; i++)
        {
            float fade = FadeOut ? 1f - (float)i / (_count - 1) : 1f;
            var swing = new Vector3(
                Strength.X * (1f - cut * random.Value),
                Strength.Y * (1f - cut * random.Value),
                Strength.Z * (1f - cut * random.Value));
            _swings[i] = swing * (side * fade);
            side = -side;
        }
        _swings[_count - 1] = Vector3.Zero;
    }

    protected override void Apply(float e, bool forward)
    {
        if (e >= 1f || e <= 0f)
        {
            Transform.LocalRotation = _start;
            return;
        }
        float s = e * _count;
        int i = Math.Min((int)s, _count - 1);
        var from = i == 0 ? Vector3.Zero : _swings[i - 1];
        var offset = from + (_swings[i] - from) * (s - i);
        Transform.LocalRotation = _start * MathEx.Euler(offset);
    }

    internal override bool IsTargetGone() => Transform.IsDestroyed || base.IsTargetGone();

    internal override bool Touches(Transform root) => Transform.IsChildOf(root) || base.Touches(root);

    internal override void Clear()
    {
        Transform = null!;
        Strength = default;
        _count = 0;
        base.Clear();
    }
}
