namespace Engine.Tweening;

/// <summary>A delayed call: waits its duration, then its completion callback is the call.</summary>
internal sealed class CallbackTween : TweenCore
{
    internal override Ease DefaultEase => Ease.Linear;

    protected override void Startup() { }

    protected override void Apply(float eased, bool forward) { }
}
