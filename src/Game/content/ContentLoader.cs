using System.Text.Json;
using System.Text.Json.Serialization;
using Kest.Enums;

namespace Kest.Managers;

/// <summary>Content files that are missing, damaged or contradict each other. The message names the file and the fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException() { }

    public ContentException(string message) : base(message) { }

    public ContentException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// Reads the content definitions from the JSON files of a content folder (next to the game's binaries by default), links
/// each weapon item to its kind's cost table and checks that every reference resolves. Any fault ends in one
/// <see cref="ContentException"/> with a message a designer can act on.
/// </summary>
public static class ContentLoader
{
    public const string FolderName = "content";

    /// <summary>Item ids the reward lines use for gold and potions.</summary>
    public const int GoldItemId = 10000;
    public const int PotionItemId = 10001;

    /// <summary>
    /// The reward-point kinds a stage may list, each with the payout kind whose settings (<c>reward_points.json</c>:
    /// opening time) its template opens with. Every point holds a game chest's content.
    /// </summary>
    public static readonly (RewardType Kind, RewardContentType Settings)[] RewardPointKinds = [(RewardType.GameChest, RewardContentType.Box)];

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The content folder shipped with the game.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>Loads and checks every file of the folder.</summary>
    public static GameContent Load(string? folder = null)
    {
        folder ??= DefaultFolder;
        var content = new GameContent
        {
            Items = Read<GameItemData[]>(folder, "items.json"),
            Costs = Read<CostData[]>(folder, "costs.json"),
            Character = Read<CharacterData>(folder, "character.json"),
            Enemies = Read<EnemyData[]>(folder, "enemies.json"),
            Rewards = Read<RewardData[]>(folder, "rewards.json"),
            EnvironmentItems = Read<EnvironmentItemData[]>(folder, "reward_points.json"),
            Levels = Read<LevelData[]>(folder, "levels.json"),
            ShopOffers = Read<ShopOffer[]>(folder, "shop.json"),
        };
        var catalogue = Read<CatalogueFile>(folder, "catalogue.json");
        content.MenuBackgroundSprites = catalogue.MenuBackgroundSprites ?? [];
        content.AnimationSets = catalogue.AnimationSets ?? [];
        content.StageMaps = ReadStageMaps(Path.Combine(folder, StageTemplates.FolderName));

        foreach (var item in content.Items)
            item.CostData = Array.Find(content.Costs, c => c.WeaponType == item.RewardType);

        var faults = Validate(content);
        if (faults.Count > 0)
            throw new ContentException($"The content in '{folder}' is inconsistent: " + string.Join("; ", faults));
        return content;
    }

    /// <summary>Every broken relation of the content, as readable lines; empty when the content is sound.</summary>
    public static List<string> Validate(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var faults = new List<string>();
        var itemIds = new HashSet<int>();
        foreach (var item in content.Items)
        {
            if (item is null) { faults.Add("items.json has an empty entry"); continue; }
            if (!itemIds.Add(item.ItemId)) faults.Add($"item id {item.ItemId} is used twice");
        }
        foreach (var item in content.Items)
        {
            if (item is null || !IsWeapon(item.RewardType)) continue;
            if (item.ItemPowerData is null) faults.Add($"weapon item {item.ItemId} has no ItemPowerData");
            if (item.Level is < 0 or > 2) faults.Add($"weapon item {item.ItemId} has rank {item.Level} (ranks are 0 to 2)");
            if (item.CostData is null) faults.Add($"weapon item {item.ItemId} ({item.RewardType}) has no cost table in costs.json");
            else if (item.CostData.ForRank(item.Level) is not { Count: > 0 }) faults.Add($"the {item.RewardType} cost table has no rows for rank {item.Level}");
            if (item.Level < 2)
            {
                var next = Array.Find(content.Items, i => i?.ItemId == item.UpgradeId);
                if (next is null) faults.Add($"weapon item {item.ItemId} merges into item {item.UpgradeId}, which does not exist");
                else if (next.RewardType != item.RewardType || next.Level != item.Level + 1)
                    faults.Add($"weapon item {item.ItemId} merges into item {item.UpgradeId}, which is not the next rank of {item.RewardType}");
            }
        }
        if (!itemIds.Contains(GoldItemId)) faults.Add($"there is no item {GoldItemId} (gold)");
        if (!itemIds.Contains(PotionItemId)) faults.Add($"there is no item {PotionItemId} (potion)");
        if (!itemIds.Contains(0)) faults.Add("there is no item 0 (the starting pistol)");

        if (content.Levels.Length < 10) faults.Add($"levels.json holds {content.Levels.Length} levels; at least 10 are needed");
        var levelIds = new HashSet<int>();
        foreach (var level in content.Levels)
        {
            if (level is null) { faults.Add("levels.json has an empty entry"); continue; }
            if (!levelIds.Add(level.levelId)) faults.Add($"level id {level.levelId} is used twice");
            if (level.Stages is not { Length: > 0 }) { faults.Add($"level {level.levelId} has no stages"); continue; }
            for (int s = 0; s < level.Stages.Length; s++)
                ValidateStage(content, level.levelId, s, level.Stages[s], faults);
            // The boss introduction, which is what lets the player move on a boss level, looks at the first stage only.
            bool firstHasBoss = level.Stages.Length > 0 && level.Stages[0]?.EnemyType is { } first && Array.IndexOf(first, EnemyType.Boss) >= 0;
            if (level.GameType == GameType.Boss && !firstHasBoss) faults.Add($"boss level {level.levelId} has no boss in its first stage");
        }
        foreach (EnemyType kind in Enum.GetValues<EnemyType>())
            if (Array.Find(content.Enemies, d => d?.EnemyType == kind) is null) faults.Add($"enemies.json does not define {kind}");

        var mapIds = new HashSet<int>();
        foreach (var map in content.StageMaps)
            if (!mapIds.Add(map.Id)) faults.Add($"stage map id {map.Id} is used by two maps");
        foreach (var (kind, settings) in RewardPointKinds)
        {
            var point = Array.Find(content.EnvironmentItems, e => e?.ContentType == settings);
            if (point is null) faults.Add($"reward_points.json has no {settings} entry, which the {kind} reward point opens with");
            else if (!(point.Time > 0f) || float.IsInfinity(point.Time)) faults.Add($"the {settings} reward point of reward_points.json has opening time {point.Time} (it must be above 0 seconds)");
        }

        for (int i = 0; i < content.ShopOffers.Length; i++)
            ValidateOffer(content, i, content.ShopOffers[i], faults);

        if (content.Character.UpgradeData is not { Count: > 0 }) faults.Add("character.json has no upgrade rows");
        else if (content.Character.UpgradeData.Exists(u => u.LevelCostValue.Costs is not { Count: > 0 }))
            faults.Add("a character upgrade row has no price");
        if (content.Character.CharacterStatsData.Health <= 0) faults.Add("the character's health must be above 0");
        if (content.AnimationSets.Length < 2) faults.Add("catalogue.json needs two animation sets (one-handed, two-handed)");
        return faults;
    }

    /// <summary>
    /// Every entry of a level's stage must resolve: the map id to a shipped map (the catalogue would otherwise quietly use
    /// the last map), each enemy to a definition and a spawn point, each reward point to a template and a reward position.
    /// An entry that resolves to nothing would simply be missing from the stage.
    /// </summary>
    private static void ValidateStage(GameContent content, int levelId, int s, StageData? stage, List<string> faults)
    {
        string where = $"level {levelId} stage {s}";
        if (stage?.EnemyType is null || stage.RewardType is null) { faults.Add($"{where} is incomplete"); return; }
        if (stage.EnemyType.Length == 0) faults.Add($"{where} has no enemies, so it could never be cleared");
        foreach (var e in stage.EnemyType)
            if (Array.Find(content.Enemies, d => d?.EnemyType == e) is null) faults.Add($"{where} uses enemy {e}, which enemies.json does not define");
        foreach (var r in stage.RewardType)
            if (Array.FindIndex(RewardPointKinds, k => k.Kind == r) < 0)
                faults.Add($"{where} asks for a reward point of kind {r}; reward points are {string.Join(", ", RewardPointKinds.Select(k => k.Kind))}");
        var map = Array.Find(content.StageMaps, m => m.Id == stage.StageMapId);
        if (map is null) { faults.Add($"{where} uses stage map {stage.StageMapId}, which the stages folder does not hold"); return; }
        int spawns = map.SpawnPoints().Count, places = map.RewardPoints().Count;
        if (stage.EnemyType.Length > spawns) faults.Add($"{where} lists {stage.EnemyType.Length} enemies; map {map.Id} has {spawns} spawn points");
        if (stage.RewardType.Length > places) faults.Add($"{where} lists {stage.RewardType.Length} reward points; map {map.Id} has {places} reward positions");
    }

    /// <summary>
    /// A shop offer sells what the shop can hand over (a chest kind it opens, or a weapon kind with a rank-0 item) for a
    /// price of at least one line, each a positive, finite amount of gold or potions.
    /// </summary>
    private static void ValidateOffer(GameContent content, int i, ShopOffer? offer, List<string> faults)
    {
        string where = $"shop.json offer {i}";
        if (offer is null) { faults.Add($"{where} is empty"); return; }
        if (string.IsNullOrWhiteSpace(offer.Name)) faults.Add($"{where} has no name");
        if (IsWeapon(offer.RewardType))
        {
            if (Array.Find(content.Items, it => it?.RewardType == offer.RewardType && it.Level == 0) is null)
                faults.Add($"{where} sells a {offer.RewardType} card, but items.json has no rank-0 {offer.RewardType}");
        }
        else if (offer.RewardType is not (RewardType.SpiceChest or RewardType.WaterChest))
            faults.Add($"{where} sells {offer.RewardType}; the shop sells SpiceChest, WaterChest or a weapon kind");
        if (offer.Price.Costs is not { Count: > 0 }) { faults.Add($"{where} has no price"); return; }
        foreach (var cost in offer.Price.Costs)
        {
            if (cost.RewardType is not (RewardType.PlayerGold or RewardType.PlayerPotion))
                faults.Add($"{where} asks for {cost.RewardType}; prices are in PlayerGold or PlayerPotion");
            if (!(cost.Value > 0f) || !float.IsFinite(cost.Value))
                faults.Add($"{where} has a price line of {cost.Value} (it must be above 0)");
        }
    }

    private static StageMap[] ReadStageMaps(string dir)
    {
        if (!Directory.Exists(dir)) throw new ContentException($"The stage maps folder '{dir}' cannot be read: it does not exist.");
        var maps = new List<StageMap>();
        foreach (var file in Directory.GetFiles(dir, "*.txt").Order(StringComparer.Ordinal))
        {
            try { maps.Add(StageMap.Parse(File.ReadAllText(file), Path.GetFileName(file))); }
            catch (FormatException e) { throw new ContentException($"The stage map '{file}' is damaged: {e.Message}", e); }
            catch (IOException e) { throw new ContentException($"The stage map '{file}' cannot be read: {e.Message}", e); }
        }
        return [.. maps];
    }

    private static bool IsWeapon(RewardType t) => t is >= RewardType.Pistol and <= RewardType.Molotov;

    private static T Read<T>(string folder, string file) where T : class
    {
        var path = Path.Combine(folder, file);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"The content file '{path}' cannot be read: {e.Message}", e);
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options) ?? throw new ContentException($"The content file '{path}' is empty (null).");
        }
        catch (JsonException e)
        {
            throw new ContentException($"The content file '{path}' is damaged at line {(e.LineNumber ?? 0) + 1}: {e.Message}", e);
        }
    }

    private sealed class CatalogueFile
    {
        public string[]? MenuBackgroundSprites { get; set; }
        public string[]? AnimationSets { get; set; }
    }
}
