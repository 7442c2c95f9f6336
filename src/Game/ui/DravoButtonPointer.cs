using Engine.UI;

namespace Kest.UI;

/// <summary>
/// Connects a <see cref="DravoButton"/> to the UI system's pointer: a press, release and tap on this object reach the
/// game button on the same object, and the control is drawn pressed while held. The game button keeps its own gate
/// (its interactable and active flags decide whether a tap does anything).
/// </summary>
public sealed class DravoButtonPointer : Button
{
    private DravoButton? _button;

    private DravoButton? Target => _button ??= GetComponent<DravoButton>();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        Target?.OnPointerDown();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        Target?.OnPointerUp();
    }

    public override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        Target?.OnPointerClick();
    }
}
