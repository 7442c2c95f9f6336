using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Everything the renderer draws in one world, kept up to date by the components themselves (they join when enabled
/// and leave when disabled), plus the scene's lighting environment. The renderer reads it; nothing here draws.
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    public RegistryList<Camera> Cameras { get; } = new(static c => c._registrySlot, static (c, s) => c._registrySlot = s);

    public RegistryList<MeshRenderer> Renderers { get; } = new(static c => c._registrySlot, static (c, s) => c._registrySlot = s);

    public RegistryList<BlobShadow> Shadows { get; } = new(static c => c._registrySlot, static (c, s) => c._registrySlot = s);

    public RegistryList<GroundSprite> GroundSprites { get; } = new(static c => c._registrySlot, static (c, s) => c._registrySlot = s);

    public RegistryList<WorldSprite> WorldSprites { get; } = new(static c => c._registrySlot, static (c, s) => c._registrySlot = s);

    public RegistryList<WorldLabel> Labels { get; } = new(static c => c._registrySlot, static (c, s) => c._registrySlot = s);

    public RegistryList<DirectionalLight> Lights { get; } = new(static c => c._registrySlot, static (c, s) => c._registrySlot = s);

    public RegistryList<Particles.ParticleEffect> Effects { get; } =
        new(static c => c._registrySlot, static (c, s) => c._registrySlot = s);

    /// <summary>Light that reaches surfaces facing up, where no direct light falls.</summary>
    public Color AmbientSky { get; set; } = new(0.62f, 0.66f, 0.78f);

    /// <summary>Light that reaches surfaces facing down (bounced off the floor).</summary>
    public Color AmbientGround { get; set; } = new(0.42f, 0.38f, 0.36f);

    /// <summary>Colour of blob shadows; its alpha is multiplied by each shadow's own opacity.</summary>
    public Color ShadowColor { get; set; } = new(0.08f, 0.07f, 0.16f, 1f);

    /// <summary>
    /// The camera the game is seen through: the first enabled camera tagged "MainCamera", or else the first enabled
    /// camera with the lowest depth; null when there is none.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            var all = Cameras.AsSpan();
            for (int i = 0; i < all.Length; i++)
            {
                var c = all[i];
                if (c.CompareTag(Camera.MainCameraTag)) return c;
                if (best is null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The enabled directional light that lights the scene (the first one), or null for ambient light only.</summary>
    public DirectionalLight? Sun => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>The registry of the world, made on first use.</summary>
    public static RenderRegistry Of(World world) => world.GetSystem<RenderRegistry>();
}
