using System.Numerics;
using Engine.Core;
using Engine.Tweening;

/// <summary>Grows an effect (a blast sphere) to a scale over a number of seconds with a sine ease-out.</summary>
public sealed class BlastGrowth : Behaviour
{
    public void Grow(Vector3 scale, float duration) =>
        Transform.ScaleTo(scale, duration).SetEase(Ease.OutSine);
}
