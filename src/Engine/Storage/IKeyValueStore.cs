namespace Engine.Storage;

/// <summary>A persistent store of text values by key. Every <see cref="SetString"/> and <see cref="DeleteKey"/> is durable when it returns.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    /// <summary>The text stored under the key, or empty text when the key is absent.</summary>
    string GetString(string key);

    void SetString(string key, string value);

    /// <summary>Removes the key; nothing happens when it is absent.</summary>
    void DeleteKey(string key);
}
