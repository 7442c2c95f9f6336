using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Text placed in the world, drawn facing the camera over the 3D scene. Its height in world units is
/// <see cref="FontSize"/> times the object's vertical scale (100 label pixels at scale 0.01 make 1 unit), and its
/// width follows the horizontal scale, so scale tweens stretch and squash it. Centred on its object.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    internal int _registrySlot = -1;

    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in label pixels.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Colour of the thin outline that keeps the text readable on any background; clear for none.</summary>
    public Color OutlineColor { get; set; } = new(0.1f, 0.08f, 0.2f, 0.9f);

    /// <summary>Among labels at the same distance, higher draws on top.</summary>
    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => RenderRegistry.Of(World!).Labels.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World!).Labels.Remove(this);

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _registrySlot = -1;
    }
}
