/*
 * Animates a struct value through delegates: the base class calls Startup once to capture the
 * start value, then Apply for each step, which blends with the supplied Lerp and hands the result
 * to Setter.
 */
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Any value read and written through a getter and a setter (a float, a size, a colour...).</summary>
internal sealed class ValueTween<T> : TweenCore where T : struct
{
    internal Func<T> Getter = null!;
    internal Action<T> Setter = null!;
    internal Func<T, T, float, T> Lerp = null!;
    internal T From;
    internal T To;

    protected override void Startup() => From = Getter();

    /// <summary>
    /// Writes To itself at the end, so float rounding in the blend cannot leave the target slightly
    /// off.
    /// </summary>
    protected override void Apply(float e, bool forward) => Setter(e >= 1f ? To : Lerp(From, To, e));

    internal override void Clear()
    {
        // Dropping the delegates keeps a pooled tween from holding on to whatever they captured.
        Getter = null!;
        Setter = null!;
        Lerp = null!;
        From = To = default;
        base.Clear();
    }
}

/// <summary>The interpolations the value tweens use.</summary>
internal static class ValueLerp
{
    /// <summary>
    /// Not clamped: from 2 to 10, e = 0.25 gives 4 and e = -0.25 gives 0.
    /// </summary>
    internal static readonly Func<float, float, float, float> Float = static (a, b, e) => a + (b - a) * e;
    internal static readonly Func<System.Numerics.Vector2, System.Numerics.Vector2, float, System.Numerics.Vector2> Vector2 =
        static (a, b, e) => a + (b - a) * e;
    internal static readonly Func<System.Numerics.Vector3, System.Numerics.Vector3, float, System.Numerics.Vector3> Vector3 =
        static (a, b, e) => a + (b - a) * e;
    internal static readonly Func<Color, Color, float, Color> Color = static (a, b, e) => Engine.Core.Color.LerpUnclamped(a, b, e);
}
