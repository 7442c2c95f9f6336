namespace Engine.Storage;

/// <summary>
/// A store that can copy a stored value to another key exactly as it is stored: the same bytes, whatever they are
/// (text that is not valid UTF-8, a value stored as a blob). Backups of damaged values use it, so the backup is the
/// original and not what reading it as text made of it.
/// </summary>
public interface IExactValueCopy
{
    /// <summary>Copies the value under <paramref name="fromKey"/> to <paramref name="toKey"/> (replacing it); nothing when <paramref name="fromKey"/> is absent.</summary>
    void CopyValue(string fromKey, string toKey);

    /// <summary>True when the value under <paramref name="key"/> is stored as text (a value stored as bytes reads as an empty text).</summary>
    bool IsStoredAsText(string key) => true;
}
