using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// The floating damage label: shows "-" and the amount with no decimals, stretches up, hops up and to the side, drops
/// below its start while squashing, settles and is gone after 0.45 s. Its callers create it without a parent and
/// choose where it stands; it does not turn afterwards.
/// </summary>
public sealed class TakenText : Behaviour
{
    /// <summary>The label object's own text.</summary>
    public WorldLabel? _takenText;

    private Action? _destroySelf;

    protected override void Awake() => _destroySelf = () => World?.Destroy(GameObject);

    public void Initialize(float value)
    {
        if (_takenText is not null)
            _takenText.Text = "-" + value.ToString("F0", CultureInfo.InvariantCulture);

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
            .OnComplete(_destroySelf);
    }
}
