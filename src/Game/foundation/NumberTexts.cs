namespace Kest.Utils;

/// <summary>
/// Texts of numbers made once and then reused, so that a label showing the same few values again and again (damage
/// amounts, reload seconds) makes no new string each time. Keyed by the exact bits of the value; it keeps at most
/// <see cref="Capacity"/> texts and makes any further one afresh each time it is asked for. A component holding one in
/// a field shares it with its template and every other copy (the copier keeps references to plain objects), which
/// suits a cache of a pure formatting.
/// </summary>
public sealed class NumberTexts(Func<float, string> format)
{
    public const int Capacity = 256;

    private readonly Func<float, string> _format = format ?? throw new ArgumentNullException(nameof(format));
    private readonly Dictionary<int, string> _texts = new();

    /// <summary>The text of the value, as the formatting writes it.</summary>
    public string For(float value)
    {
        int bits = BitConverter.SingleToInt32Bits(value);
        if (_texts.TryGetValue(bits, out var text)) return text;
        text = _format(value);
        if (_texts.Count < Capacity) _texts[bits] = text;
        return text;
    }
}
