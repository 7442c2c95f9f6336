using System.Text.Json;
using System.Text.Json.Serialization;
using Kest.Class;

namespace Kest.Data;

/// <summary>Compact JSON of public fields in declaration order, enums as numbers.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(PlayerBasicData))]
[JsonSerializable(typeof(PlayerBankData))]
[JsonSerializable(typeof(PlayerSettingsData))]
[JsonSerializable(typeof(PlayerTutorialData))]
[JsonSerializable(typeof(PlayerInventoryData))]
[JsonSerializable(typeof(PlayerChestData))]
internal sealed partial class RecordJsonContext : JsonSerializerContext;

/// <summary>Reads and writes the saved records, and deals with stored text that cannot be read.</summary>
internal static class RecordJson
{
    /// <summary>Suffix of the key under which a stored text that could not be read is kept.</summary>
    public const string DamagedSuffix = ".damaged";

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)RecordJsonContext.Default.GetTypeInfo(typeof(T))!);

    /// <summary>
    /// Parses the stored text. When it is not a record, the text is moved to the key plus <see cref="DamagedSuffix"/>,
    /// the record's key is removed (so the record starts as for a new player), one warning goes to stderr, and null is returned.
    /// </summary>
    public static T? Read<T>(string key, string text) where T : class
    {
        try
        {
            var info = (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)RecordJsonContext.Default.GetTypeInfo(typeof(T))!;
            var value = JsonSerializer.Deserialize(text, info);
            if (value is not null) return value;
        }
        catch (JsonException)
        {
        }
        var store = Kest.Managers.PlayerStoreManager.Store;
        store.SetString(key + DamagedSuffix, text);
        store.DeleteKey(key);
        Console.Error.WriteLine($"kest: the saved record '{key}' could not be read; it was kept under '{key}{DamagedSuffix}' and starts afresh.");
        return null;
    }
}
