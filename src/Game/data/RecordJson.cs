using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine.Storage;
using Kest.Class;
using Kest.Managers;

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

/// <summary>
/// Reads and writes the saved records, and deals with stored text that cannot be taken as it stands.
/// <para>
/// Missing members read as their defaults and members the record does not know are ignored, so the saves of older and
/// later versions load. Three things are not taken silently, and each keeps the stored value, exactly as stored, under
/// the key plus <see cref="DamagedSuffix"/> (plus ".2", ".3"... when an earlier copy is kept there already) with one
/// line on stderr:
/// </para>
/// <list type="bullet">
/// <item>a text that is not a record, or an object whose members all belong to no record or to another record (a chest
/// record under the inventory key): the key is removed and the record starts as for a new player;</item>
/// <item>an object (the record or an entry of its lists) that lacks members of its record and also holds members the
/// record does not know, as a damaged member name leaves it: it loads with defaults for what is missing;</item>
/// <item>values out of range (see the controllers' checks): they are repaired.</item>
/// </list>
/// In the last two cases the loaded, repaired record is written back at once, so the damage is reported once.
/// </summary>
internal static class RecordJson
{
    /// <summary>Suffix of the key under which a stored text that was not taken as it stands is kept.</summary>
    public const string DamagedSuffix = ".damaged";

    private static readonly Type[] RecordTypes =
    [
        typeof(PlayerBasicData), typeof(PlayerBankData), typeof(PlayerSettingsData),
        typeof(PlayerTutorialData), typeof(PlayerInventoryData), typeof(PlayerChestData),
    ];

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Info<T>());

    /// <summary>
    /// Loads the record stored under <paramref name="key"/>: null when the key is absent or its text is not the
    /// record (kept aside, key removed). Otherwise the record, after <paramref name="check"/> has repaired what is out
    /// of range (it adds one short note per repair).
    /// </summary>
    public static T? Load<T>(string key, Action<T, List<string>>? check = null) where T : class
    {
        var store = PlayerStoreManager.Store;
        if (!store.HasKey(key)) return null;
        string text = store.GetString(key);
        // An empty text is a record never written, not a damaged one (a value stored as bytes also reads as empty).
        if (string.IsNullOrWhiteSpace(text) && (store is not IExactValueCopy exact || exact.IsStoredAsText(key))) return null;
        var info = Info<T>();
        T? value = null;
        var notes = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            value = doc.RootElement.Deserialize(info);
            if (value is not null && IsAnotherRecord(doc.RootElement, info)) value = null;
            if (value is not null) FindRenamedMembers(doc.RootElement, info, "", -1, notes);
        }
        catch (JsonException)
        {
            value = null; // Not a record: handled below, like a text that parses to nothing.
        }
        if (value is null)
        {
            string aside = KeepAside(store, key);
            store.DeleteKey(key);
            Kest.Utils.GameLog.Error($"kest: the saved record '{key}' could not be read; it was kept under '{aside}' and starts afresh.");
            return null;
        }
        check?.Invoke(value, notes);
        if (notes.Count > 0)
        {
            string aside = KeepAside(store, key);
            store.SetString(key, Write(value));
            Kest.Utils.GameLog.Error($"kest: the saved record '{key}' was damaged and has been repaired ({Summary(notes)}); " +
                                    $"the stored text was kept under '{aside}'.");
        }
        return value;
    }

    /// <summary>Copies the stored value to a free backup key (exactly as stored when the store can) and returns that key.</summary>
    private static string KeepAside(IKeyValueStore store, string key)
    {
        // An earlier copy is never overwritten: a second one goes under ".damaged.2", and so on.
        string backup = key + DamagedSuffix;
        for (int n = 2; store.HasKey(backup); n++) backup = $"{key}{DamagedSuffix}.{n}";
        if (store is IExactValueCopy exact) exact.CopyValue(key, backup);
        else store.SetString(backup, store.GetString(key));
        return backup;
    }

    private static JsonTypeInfo<T> Info<T>() => (JsonTypeInfo<T>)RecordJsonContext.Default.GetTypeInfo(typeof(T))!;

    /// <summary>
    /// True when the text is an object with members of which the record has none, or whose members all belong to
    /// another record while some are not this record's: another record's text, or damage that still parses. An empty
    /// object is accepted.
    /// </summary>
    private static bool IsAnotherRecord(JsonElement root, JsonTypeInfo info)
    {
        if (root.ValueKind != JsonValueKind.Object) return false;
        var names = root.EnumerateObject().Select(static m => m.Name).ToList();
        if (names.Count == 0) return false;
        if (!names.Any(n => Knows(info, n))) return true;
        if (names.All(n => Knows(info, n))) return false;
        foreach (var other in RecordTypes)
        {
            if (other == info.Type) continue;
            var otherInfo = RecordJsonContext.Default.GetTypeInfo(other)!;
            if (names.All(n => Knows(otherInfo, n))) return true;
        }
        return false;
    }

    /// <summary>
    /// Notes every object, the record or a list entry, that lacks members of its type and holds unknown ones. Nothing is
    /// allocated for an object that fits (a list may hold many entries).
    /// </summary>
    private static void FindRenamedMembers(JsonElement element, JsonTypeInfo info, string parentPath, int index, List<string> notes)
    {
        if (element.ValueKind == JsonValueKind.Array && info.Kind == JsonTypeInfoKind.Enumerable && info.ElementType is { } elementType)
        {
            var elementInfo = RecordJsonContext.Default.GetTypeInfo(elementType);
            if (elementInfo is null || elementInfo.Kind != JsonTypeInfoKind.Object) return;
            int i = 0;
            foreach (var item in element.EnumerateArray()) FindRenamedMembers(item, elementInfo, parentPath, i++, notes);
            return;
        }
        if (element.ValueKind != JsonValueKind.Object || info.Kind != JsonTypeInfoKind.Object) return;
        int known = 0, unknown = 0;
        foreach (var member in element.EnumerateObject())
        {
            var property = Property(info, member.Name);
            if (property is null) { unknown++; continue; }
            known++;
            if (RecordJsonContext.Default.GetTypeInfo(property.PropertyType) is { Kind: JsonTypeInfoKind.Object or JsonTypeInfoKind.Enumerable } inner)
                FindRenamedMembers(member.Value, inner, Join(Path(parentPath, index), member.Name), -1, notes);
        }
        // Repeated members count once each in "known", so a count below the record's can still mean nothing is missing.
        if (unknown == 0 || known >= info.Properties.Count && info.Properties.All(p => Has(element, p.Name))) return;
        var unknownNames = element.EnumerateObject().Where(m => Property(info, m.Name) is null).Select(static m => Name(m.Name)).Distinct().ToList();
        var missing = info.Properties.Where(p => !Has(element, p.Name)).Select(static p => p.Name).ToList();
        if (missing.Count == 0) return;
        string path = Path(parentPath, index);
        notes.Add($"{(path.Length == 0 ? "" : path + ": ")}unknown {string.Join(", ", unknownNames)} in place of {string.Join(", ", missing)}");
    }

    private static bool Has(JsonElement element, string name) => element.TryGetProperty(name, out _);

    private static string Path(string parentPath, int index) => index < 0 ? parentPath : $"{parentPath}[{index}]";

    private static string Join(string path, string member) => path.Length == 0 ? member : $"{path}.{member}";

    /// <summary>The first few notes on one line; stored names are cut short and their control characters dropped.</summary>
    private static string Summary(List<string> notes)
    {
        const int shown = 4;
        var text = string.Join("; ", notes.Take(shown));
        if (notes.Count > shown) text += $"; and {notes.Count - shown} more";
        return text;
    }

    /// <summary>A member name from the stored text, safe for one line.</summary>
    private static string Name(string name)
    {
        var clean = new string(name.Where(static c => !char.IsControl(c)).Take(40).ToArray());
        return "'" + clean + (name.Length > 40 ? "...'" : "'");
    }

    private static bool Knows(JsonTypeInfo info, string name) => Property(info, name) is not null;

    private static JsonPropertyInfo? Property(JsonTypeInfo info, string name)
    {
        foreach (var p in info.Properties)
            if (string.Equals(p.Name, name, StringComparison.Ordinal)) return p;
        return null;
    }
}
