using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under its object, drawn after the opaque scene. It follows the object over the
/// ground at <see cref="GroundHeight"/>, grows with the object's horizontal scale and fades as the object rises.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    internal int _registrySlot = -1;

    /// <summary>Radius at scale 1, in world units.</summary>
    public float Radius { get; set; } = 0.3f;

    public float Opacity { get; set; } = 0.45f;

    /// <summary>World height of the ground the shadow lies on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Height above the ground at which the shadow has faded out completely.</summary>
    public float FadeHeight { get; set; } = 3f;

    /// <summary>Where and how strongly the shadow is drawn now: centre on the ground, radius, opacity (0: not drawn).</summary>
    public (System.Numerics.Vector3 Centre, float Radius, float Opacity) Evaluate()
    {
        var p = Transform.Position;
        var s = Transform.LossyScale;
        float radius = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        float height = p.Y - GroundHeight;
        float fade = FadeHeight <= 0f ? 1f : Math.Clamp(1f - height / FadeHeight, 0f, 1f);
        if (height < -0.05f) fade = 0f;
        return (new System.Numerics.Vector3(p.X, GroundHeight, p.Z), radius * (1f + 0.3f * (1f - fade)), Opacity * fade);
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World!).Shadows.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World!).Shadows.Remove(this);

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _registrySlot = -1;
    }
}
