using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour lit by the scene's light, an emitted colour added on top, and whether it is
/// see-through. Materials are shared between the renderers that point at them (and between copies of a template);
/// <see cref="MeshRenderer.Material"/> gives one renderer its own copy when it needs to change its look alone.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    public string Name { get; set; }

    /// <summary>Base colour; its alpha below 1 makes the surface see-through.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Light given off by the surface itself, added after lighting (black: none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Draw in the see-through pass even when the colour is opaque (for fading objects).</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignore the light: the colour is drawn as it is (ground markings, glows).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draw both faces (flat cards, discs seen from below).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Whether the see-through pass draws this material (sorted far to near, after every opaque object).</summary>
    public bool IsTransparent => Transparent || Color.A < 0.999f;

    public Material Clone() => new(Name)
    {
        Color = Color,
        Emission = Emission,
        Transparent = Transparent,
        Unlit = Unlit,
        DoubleSided = DoubleSided,
    };

    /// <summary>An opaque lit colour.</summary>
    public static Material Solid(Color color, string? name = null) => new(name ?? "Solid", color);

    /// <summary>A see-through unlit colour (markers, discs, ghosts).</summary>
    public static Material Glass(Color color, string? name = null) =>
        new(name ?? "Glass", color) { Transparent = true, Unlit = true, DoubleSided = true };

    public override string ToString() => $"Material {Name} {Color.ToHex()}";
}
