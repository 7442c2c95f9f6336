using Engine.UI;
using Kest.Content;

/// <summary>
/// The one icon of each weapon kind, read from the catalogue's icon name ("icon_smg_1" and the like), used by the
/// level's weapon row and by every menu card and panel alike: the pistol is a pistol, the SMG, rifle and sniper are
/// long guns (as their models in the hero's hand are), grenades and molotovs are throwables.
/// </summary>
public static class WeaponIcons
{
    /// <summary>The icon for a weapon's catalogue icon name, or null when the name is no weapon's.</summary>
    public static string? For(string? catalogueSprite)
    {
        var s = catalogueSprite ?? "";
        if (Contains(s, "grenade") || Contains(s, "molotov")) return Icons.Grenade;
        if (Contains(s, "smg") || Contains(s, "rifle") || Contains(s, "sniper")) return Icons.Rifle;
        if (Contains(s, "pistol")) return Icons.Pistol;
        return null;
    }

    private static bool Contains(string s, string part) => s.Contains(part, StringComparison.OrdinalIgnoreCase);
}
