using Engine.Core;

namespace Engine.Rendering;

/// <summary>Sunlight: parallel rays along its object's forward axis. The first enabled one lights the scene.</summary>
public sealed class DirectionalLight : Behaviour
{
    internal int _registrySlot = -1;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderRegistry.Of(World!).Lights.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World!).Lights.Remove(this);

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _registrySlot = -1;
    }
}
