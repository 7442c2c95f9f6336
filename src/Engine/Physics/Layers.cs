namespace Engine.Physics;

/// <summary>
/// The physics layers by number and by name. The table is fixed: content uses these exact names.
/// Layer 1 ("Inert") is where objects go that no game query should find any more (a dead character).
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Inert = 1;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Player = 6;
    public const int Enemy = 7;
    public const int Wall = 8;
    public const int Reward = 9;

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The mask ray casts use when none is given: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[Inert] = "Inert";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[UI] = "UI";
        names[Player] = "Player";
        names[Enemy] = "Enemy";
        names[Wall] = "Wall";
        names[Reward] = "Reward";
        return names;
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
