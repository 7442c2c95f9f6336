using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A flat picture in the world that always faces the camera, drawn over the 3D scene with the labels: health bars,
/// markers, icons above heads. <see cref="Size"/> is in world units at scale 1 and follows the object's scale;
/// <see cref="Pivot"/> (0..1, 0,0 bottom-left) is the point placed on the object, so a bar fill with pivot (0, 0.5)
/// grows to the right as its width grows. Without a sprite it is a plain rectangle of <see cref="Color"/>.
/// </summary>
public sealed class WorldSprite : Behaviour
{
    internal int _registrySlot = -1;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Among pictures at the same distance, higher draws on top (a bar's fill over its background).</summary>
    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => RenderRegistry.Of(World!).WorldSprites.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World!).WorldSprites.Remove(this);

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _registrySlot = -1;
    }
}
