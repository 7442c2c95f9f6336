using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A named picture made without image files: a pixel size and a recipe of shapes drawn in order (later shapes on
/// top). The renderer rasterises it once (<see cref="SpriteRasterizer"/>) and caches the result until
/// <see cref="Version"/> changes. <see cref="Border"/> marks edges that stay unstretched when the UI slices it.
/// </summary>
public sealed class Sprite
{
    private readonly List<SpriteShape> _shapes = new();

    public Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 2048 || height > 2048)
            throw new ArgumentOutOfRangeException(nameof(width), "A sprite is 1 to 2048 pixels on each side.");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Unstretched edges for slicing, in pixels: left, top, right, bottom.</summary>
    public (int Left, int Top, int Right, int Bottom) Border { get; set; }

    public IReadOnlyList<SpriteShape> Shapes => _shapes;

    public int Version { get; private set; }

    public Sprite Add(SpriteShape shape)
    {
        _shapes.Add(shape);
        Version++;
        return this;
    }

    public Sprite Clear()
    {
        _shapes.Clear();
        Version++;
        return this;
    }

    public override string ToString() => $"Sprite {Name} {Width}x{Height}";
}
