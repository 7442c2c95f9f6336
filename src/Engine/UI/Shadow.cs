using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A drop shadow under the graphic on the same object, offset by <see cref="Distance"/> canvas units (+Y down).</summary>
public class Shadow : Behaviour
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);

    public Vector2 Distance { get; set; } = new(0, 4);

    protected internal override void OnEnable() => MarkDirty();

    protected internal override void OnDisable() => MarkDirty();

    private void MarkDirty()
    {
        if (_gameObject?.World is { } w) w.GetSystem<UISystem>().MarkDirty();
    }
}

/// <summary>An outline around the graphic on the same object, <see cref="Shadow.Distance"/> thick.</summary>
public sealed class Outline : Shadow
{
    public Outline()
    {
        EffectColor = Color.Black;
        Distance = new Vector2(3, 3);
    }
}
