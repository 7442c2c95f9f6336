using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The world's pictures by name: what a game registers at boot (its icons, described as <see cref="Sprite"/> recipes),
/// then the engine's <see cref="BuiltinSprites"/>. The UI renderer draws an image's sprite name from here, rasterised
/// at the size it shows; world sprites take the same <see cref="Sprite"/> objects, so both draw one set of pictures.
/// </summary>
public sealed class SpriteRegistry : WorldSystem
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>Adds a picture under its name; a picture of the same name registered before is replaced.</summary>
    public void Register(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (_sprites.TryGetValue(sprite.Name, out var had) && ReferenceEquals(had, sprite)) return;
        _sprites[sprite.Name] = sprite;
        Version++;
    }

    /// <summary>Counts the changes of <see cref="Register"/> (the renderer makes its pictures again when it moves).</summary>
    public int Version { get; private set; }

    /// <summary>The picture of that name: a registered one, else the engine's stock picture.</summary>
    public bool TryGet(string? name, out Sprite sprite)
    {
        if (name is not null && (_sprites.TryGetValue(name, out sprite!) || BuiltinSprites.TryGet(name, out sprite))) return true;
        sprite = null!;
        return false;
    }

    public bool Contains(string? name) => TryGet(name, out _);

    /// <summary>The names registered by the game (the stock names are in <see cref="BuiltinSprites.Names"/>).</summary>
    public IEnumerable<string> Names => _sprites.Keys;
}
