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
    /// Parses the stored text; an empty one counts as absent (null, nothing kept). When it is not a record, the text is moved to the key plus <see cref="DamagedSuffix"/>
    /// (plus ".2", ".3"... when an earlier damaged copy is kept there already),
    /// the record's key is removed (so the record starts as for a new player), one warning goes to stderr, and null is returned.
    /// </summary>
    public static T? Read<T>(string key, string text) where T : class
    {
        // An empty text is a record that was never written, not a damaged one: it starts afresh without a backup or a warning.
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var info = (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)RecordJsonContext.Default.GetTypeInfo(typeof(T))!;
            var value = JsonSerializer.Deserialize(text, info);
            if (value is not null && !IsAnotherShape(text, info)) return value;
        }
        catch (JsonException)
        {
            // Not a record: handled below, like a text that parses to nothing.
        }
        var store = Kest.Managers.PlayerStoreManager.Store;
        // An earlier damaged copy is never overwritten: a second one goes under ".damaged.2", and so on.
        string backup = key + DamagedSuffix;
        for (int n = 2; store.HasKey(backup); n++) backup = $"{key}{DamagedSuffix}.{n}";
        store.SetString(backup, text);
        store.DeleteKey(key);
        Console.Error.WriteLine($"kest: the saved record '{key}' could not be read; it was kept under '{backup}' and starts afresh.");
        return null;
    }

    /// <summary>
    /// True when the text is an object with members of which the record has none: another record's text, or damage
    /// that still parses. Members the record does not know beside ones it knows are accepted (a later version's
    /// additions), and so is an empty object.
    /// </summary>
    private static bool IsAnotherShape<T>(string text, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
        bool any = false;
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            any = true;
            foreach (var p in info.Properties)
                if (string.Equals(p.Name, member.Name, StringComparison.Ordinal)) return false;
        }
        return any;
    }
}
