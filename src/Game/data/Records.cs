// The saved records. Each is stored as compact JSON of its public fields in this declaration order; do not reorder.
using Kest.Enums;

namespace Kest.Class;

[Serializable]
public class PlayerBasicData
{
    public string PlayerName = "";
    public int Level;
    public int SelectedPlayerID;
    public List<CharacterLevel> CharacterLevels = new();
    public float PlayerExp;
    /// <summary>The best result of every level won at least once (added after the first release: older saves lack it).</summary>
    public List<LevelBest> LevelBests = new();
}

/// <summary>The best result of one won level.</summary>
[Serializable]
public class LevelBest
{
    /// <summary>The level number (the catalogue's <c>levelId</c>, counted from 0).</summary>
    public int LevelId;
    /// <summary>The fewest seconds of play (pauses and hints not counted) a win of this level took.</summary>
    public float BestSeconds;
    /// <summary>How many times the level was won.</summary>
    public int Wins;
}

[Serializable]
public class CharacterLevel
{
    public int UpgradeLevel;
    public int CharacterId;
}

[Serializable]
public class PlayerBankData
{
    public float Gold;
    /// <summary>The potion count.</summary>
    public float Diamond;
}

[Serializable]
public class PlayerSettingsData
{
    public bool IsMusic = true;
    public bool IsSfx = true;
    public bool IsHaptic = true;
    /// <summary>Loudness of the music, 0 to 1 (absent from records saved before it existed: full).</summary>
    public float MusicVolume = 1f;
    /// <summary>Loudness of the sound effects, 0 to 1.</summary>
    public float SfxVolume = 1f;
}

[Serializable]
public class PlayerTutorialData
{
    public bool IsCompleteLevel0;
    public bool IsCompleteChestOpen;
    public bool IsCompleteSMGEquip;
    public bool IsCompleteLevel1;
    public bool IsCompleteMerge;
}

[Serializable]
public class PlayerInventoryData
{
    /// <summary>The id the next added entry receives; only ever grows.</summary>
    public int UniqueId;
    public List<ItemData> InventoryData = new();
    public List<ItemData> PlayerGameplayInventoryData = new();
}

[Serializable]
public class ItemData
{
    public RewardType RewardType;
    public int Level;
    public int Value;
    public int ItemId;
    public int UpgradeLevel;
    public int UpgradeId;
    public InventoryItemType InventoryItemType;
    public int UniqueId;
    public bool isEquiped;
    public int GameplayInventoryId;
}

[Serializable]
public class PlayerChestData
{
    /// <summary>The id the next added chest receives; only ever grows.</summary>
    public int UniqueId;
    public List<ChestRefreshData> ChestData = new();
}

[Serializable]
public class ChestRefreshData
{
    public int UniqueId;
    public RewardType RewardType;
    /// <summary>Local date and time the chest may be opened, "yyyy-MM-dd HH:mm:ss".</summary>
    public string EndTime = "";
    public bool IsTimeStart;
}
