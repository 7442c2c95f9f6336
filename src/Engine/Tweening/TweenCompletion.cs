using Engine.Routines;

namespace Engine.Tweening;

/// <summary>Yield this from a routine to wait until a tween has completed or was killed.</summary>
public sealed class TweenCompletion : IYieldCondition
{
    private readonly Tween _tween;

    internal TweenCompletion(Tween tween) => _tween = tween;

    public bool KeepWaiting => _tween.IsActive;
}
