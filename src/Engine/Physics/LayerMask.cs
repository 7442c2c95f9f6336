namespace Engine.Physics;

/// <summary>A set of physics layers as bits (bit n = layer n). Converts to and from its integer value.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>The mask of the named layers; unknown names are left out. Pass names as they stand in <see cref="Layers"/>.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = Layers.NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int NameToLayer(string? name) => Layers.NameToLayer(name);

    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public bool Contains(int layer) => Layers.InMask(layer, Value);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public static LayerMask FromInt32(int value) => new(value);

    public int ToInt32() => Value;
}
