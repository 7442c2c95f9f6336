using Engine.Core;

namespace Kest.UI;

/// <summary>
/// Kept for screens built before <see cref="DravoButton"/> took the UI system's pointer notices itself. It forwards
/// nothing: the button on the same object already gets every press, release and click.
/// </summary>
public sealed class DravoButtonPointer : Behaviour
{
    private DravoButton? _button;

    public DravoButton? Button => _button;

    protected override void Awake() => _button = GetComponent<DravoButton>();
}
