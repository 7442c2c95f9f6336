using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Overrides the size a layout group gives an object (a negative value keeps the natural size), or takes it out of
/// its group's layout. An empty object with a layout element is a spacer cell.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private bool _ignoreLayout;

    public float PreferredWidth { get => _preferredWidth; set { _preferredWidth = value; MarkDirty(); } }

    public float PreferredHeight { get => _preferredHeight; set { _preferredHeight = value; MarkDirty(); } }

    /// <summary>The group leaves this object where it is and does not count it.</summary>
    public bool IgnoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; MarkDirty(); } }

    protected internal override void OnEnable() => MarkDirty();

    protected internal override void OnDisable() => MarkDirty();

    private void MarkDirty()
    {
        if (_gameObject?.World is { } w) w.GetSystem<UISystem>().MarkDirty();
    }
}
