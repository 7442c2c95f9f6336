using Engine.Core;

/// <summary>
/// The hero's colours: warm skin, a teal tunic, a yellow scarf, dark boots, brown hair, a red backpack that reads from
/// behind. The character's model is painted with them (the menus show that same model).
/// </summary>
public static class HeroPalette
{
    public static readonly Color Skin = Color.FromHex("#FFD2A6");
    public static readonly Color Tunic = Color.FromHex("#2EC4B6");
    public static readonly Color Scarf = Color.FromHex("#FFD23F");
    public static readonly Color Boots = Color.FromHex("#3D2C5E");
    public static readonly Color Hair = Color.FromHex("#7A4A2A");
    public static readonly Color Pack = Color.FromHex("#FF5A5F");
    public static readonly Color Eye = Color.FromHex("#1B1B2F");
    public static readonly Color Metal = Color.FromHex("#4A4E69");
    public static readonly Color Blush = Color.FromHex("#FF9AA2");
}
