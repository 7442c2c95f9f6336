using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A picture lying flat in its object's local XZ plane (on the ground when the object is upright), drawn see-through
/// after the opaque scene: the weapon's range circle, target markers, decals. <see cref="Size"/> is in world units at
/// scale 1: the default 2×2 makes a circle sprite of radius 1, which the object's scale then widens.
/// </summary>
public sealed class GroundSprite : Behaviour
{
    internal int _registrySlot = -1;

    public Sprite? Sprite { get; set; } = null;

    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = new(2f, 2f);

    /// <summary>Lift above the object's plane so the picture never fights with the floor.</summary>
    public float Lift { get; set; } = 0.01f;

    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => RenderRegistry.Of(World!).GroundSprites.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World!).GroundSprites.Remove(this);

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _registrySlot = -1;
    }
}
