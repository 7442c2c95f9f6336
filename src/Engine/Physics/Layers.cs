namespace Engine.Physics;

/// <summary>
/// The physics layers by number and by name. The engine names its own four layers; a game names the rest once at
/// start (<see cref="Define"/>), and a number keeps its name for the life of the process, so content and saved scenes
/// that store layer numbers stay valid. Layer 1 ("Inert") is where objects go that no game query should find any more
/// (a dead character).
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Inert = 1;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The mask ray casts use when none is given: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private static readonly Lock Gate = new();
    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[Inert] = "Inert";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[UI] = "UI";
        return names;
    }

    /// <summary>
    /// Names a layer. Naming a layer again with the same name does nothing; a second name for a named layer, or one
    /// name for two layers, throws: either would silently move objects between layers.
    /// </summary>
    public static void Define(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        lock (Gate)
        {
            if (Names[layer] == name) return;
            if (Names[layer].Length > 0)
                throw new InvalidOperationException($"Layer {layer} is already called '{Names[layer]}', not '{name}'.");
            int other = Array.IndexOf(Names, name);
            if (other >= 0) throw new InvalidOperationException($"The name '{name}' already belongs to layer {other}.");
            Names[layer] = name;
        }
    }

    /// <summary>The number of a named layer, or −1 when no layer has that name (null included).</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer number; "" for unnamed layers and numbers outside 0–31.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>Whether the layer number is in the mask (false for numbers outside 0–31).</summary>
    public static bool InMask(int layer, int mask) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
