namespace Engine.Storage;

/// <summary>
/// A persistent store of text values by key. Outside a batch every <see cref="SetString"/> and <see cref="DeleteKey"/>
/// is durable when it returns; inside one (<see cref="BeginBatch"/>) they wait for the batch's commit and then reach
/// the store together or not at all.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    /// <summary>The text stored under the key, or empty text when the key is absent.</summary>
    string GetString(string key);

    void SetString(string key, string value);

    /// <summary>Removes the key; nothing happens when it is absent.</summary>
    void DeleteKey(string key);

    /// <summary>Starts a batch (see <see cref="IKeyValueBatch"/>); inside an open batch it joins that one.</summary>
    IKeyValueBatch BeginBatch();
}
