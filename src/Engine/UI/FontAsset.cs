namespace Engine.UI;

public enum FontWeight { Light, Medium, Bold }

/// <summary>A font a label asks for; the renderer picks the face it has that best matches.</summary>
public sealed record FontAsset(string Name, FontWeight Weight = FontWeight.Bold, bool Italic = false)
{
    public static readonly FontAsset Medium = new("Medium", FontWeight.Medium);
    public static readonly FontAsset Bold = new("Bold", FontWeight.Bold);
    public static readonly FontAsset Light = new("Light", FontWeight.Light);
    public static readonly FontAsset MediumItalic = new("Italic", FontWeight.Medium, true);
}
