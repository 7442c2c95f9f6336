using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using Engine.Tweening;
using Kest.Utils;

/// <summary>
/// The floating damage label: shows "-" and the amount with no decimals, stretches up, hops up and to the side, drops
/// below its start while squashing, settles and is gone after 0.45 s. Its callers take it from the world's template
/// pool without a parent and choose where it stands; it does not turn afterwards, and goes back to the pool at the end.
/// </summary>
public sealed class TakenText : Behaviour
{
    /// <summary>The label object's own text.</summary>
    public WorldLabel? _takenText;

    /// <summary>The texts of the amounts shown so far, shared with the template and every other label.</summary>
    private readonly NumberTexts _texts = new(static v => "-" + v.ToString("F0", CultureInfo.InvariantCulture));

    private Action? _finish;

    protected override void Awake() => _finish = Finish;

    public void Initialize(float value)
    {
        if (_takenText is not null)
            _takenText.Text = _texts.For(value);

        var t = Transform;
        var start = t.LocalPosition;
        World!.Tweens().Sequence()
            .Insert(0f, t.ScaleTo(new Vector3(0.009f, 0.012f, 0.01f), 0.15f))
            .Insert(0f, t.LocalMoveYTo(start.Y + 0.025f, 0.25f))
            .Insert(0f, t.LocalMoveXTo(start.X + 0.05f, 0.25f))
            .Insert(0.25f, t.LocalMoveYTo(start.Y - 0.05f, 0.15f))
            .Insert(0.25f, t.ScaleTo(new Vector3(0.012f, 0.009f, 0.01f), 0.15f))
            .Insert(0.40f, t.ScaleTo(new Vector3(0.009f, 0.01f, 0.01f), 0.05f))
            .SetEase(Ease.OutQuad)
            .SetLink(GameObject)
            .OnComplete(_finish);
    }

    private void Finish() => TemplatePool.ReleaseOrDestroy(GameObject);
}
