namespace Engine.UI;

/// <summary>
/// Measures text for layout. The renderer plugs in its font's real metrics; headless runs use
/// <see cref="ApproximateTextMeasurer"/>. Sizes are in the same units as the font size (canvas units).
/// </summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontAsset? font);

    float LineHeight(float fontSize, FontAsset? font);
}

/// <summary>Width from a few classes of character widths of a bold sans-serif face; good enough for headless layout.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontAsset? font)
    {
        float w = 0;
        foreach (char c in text) w += Advance(c);
        return w * fontSize;
    }

    public float LineHeight(float fontSize, FontAsset? font) => fontSize * 1.2f;

    private static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.32f,
        'm' or 'w' or 'M' or 'W' => 0.9f,
        >= '0' and <= '9' => 0.63f,
        >= 'A' and <= 'Z' => 0.72f,
        _ => 0.6f,
    };
}
