using Engine.Core;

namespace Engine.UI;

/// <summary>Lets its canvas receive pointer input; disable it to make every element of the canvas untouchable.</summary>
public sealed class TouchReceiver : Behaviour
{
    protected internal override void OnEnable() => World!.GetSystem<UISystem>().MarkDirty();

    protected internal override void OnDisable() => World?.GetSystem<UISystem>().MarkDirty();
}
