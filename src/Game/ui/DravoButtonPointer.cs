using Engine.Core;
using Engine.UI;

namespace Kest.UI;

/// <summary>
/// Hands the UI system's pointer notices (press, release, click) to the <see cref="DravoButton"/> on the same object.
/// Put it next to every game button that sits on a canvas; the object needs a touchable graphic.
/// </summary>
public sealed class DravoButtonPointer : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private DravoButton? _button;

    public DravoButton? Button => _button;

    protected override void Awake() => _button = GetComponent<DravoButton>();

    public void OnPointerDown(PointerEventData e) => _button?.OnPointerDown();

    public void OnPointerUp(PointerEventData e) => _button?.OnPointerUp();

    public void OnPointerClick(PointerEventData e) => _button?.OnPointerClick();
}
