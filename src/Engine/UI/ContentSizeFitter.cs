using Engine.Core;

namespace Engine.UI;

public enum FitMode
{
    Unconstrained,
    /// <summary>The size follows the content's natural size (a label's text, a group's children).</summary>
    PreferredSize,
}

/// <summary>Sets its object's size to the natural size of its content on the chosen axes, each time layout runs.
/// Switching it on lays out again.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    private FitMode _horizontal;
    private FitMode _vertical = FitMode.PreferredSize;

    public FitMode HorizontalFit { get => _horizontal; set { _horizontal = value; MarkDirty(); } }

    public FitMode VerticalFit { get => _vertical; set { _vertical = value; MarkDirty(); } }

    protected internal override void OnEnable() => MarkDirty();

    protected internal override void OnDisable() => MarkDirty();

    private void MarkDirty()
    {
        if (_gameObject?.World is { } w) w.GetSystem<UISystem>().MarkDirty();
    }
}
