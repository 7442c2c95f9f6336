// The game's enumerations. Their values are stored in the saved records and in the content files: never renumber them.
namespace Kest.Enums;

/// <summary>
/// Each value is an index into AppConstants.SceneName, so GameScene = 3 reads entry 3, "GameScene";
/// a new scene needs its name at the matching index.
/// </summary>
public enum SceneType { Tovik = 0, Initialize = 1, MainMenu = 2, GameScene = 3 }

public enum ButtonSuccessEffectType { Special = 0, Basic = 1, Bounce = 2, Power = 3, Push = 4, Punch = 5, Switch = 6, Rotate = 7 }

/// <summary>
/// Numbers do not carry over from ButtonSuccessEffectType: Switch is 5 here but 6 there, and Rotate
/// is 6 here but 7 there.
/// </summary>
public enum ButtonFailEffectType { Special = 0, Basic = 1, Shake = 2, Blackout = 3, Fall = 4, Switch = 5, Rotate = 6 }

public enum ButtonHapticType { None = 0, Success = 1, Selection = 2, Warning = 3, Failure = 4, LightImpact = 5, MediumImpact = 6, HeavyImpact = 7 }

public enum WeaponButtonType { Merge = 0, Upgrade = 1 }

/// <summary>
/// Init reads Level as a float and casts it to int; 0 sends boot straight to GameScene, any other
/// value to MainMenu.
/// </summary>
public enum BasicDataType { All = -1, PlayerName = 0, Level = 1, SelectedPlayerID = 2, CharacterLevel = 3 }

public enum RewardType
{
    All = -1,
    /// <summary>
    /// Zero is also the default, so the empty RewardData that GetRewardData returns on a miss reads
    /// as PlayerGold.
    /// </summary>
    PlayerGold = 0,
    PlayerPotion = 1,
    PlayerKey = 2,
    Pistol = 3,
    SMG = 4,
    Rifle = 5,
    Sniper = 6,
    Grenade = 7,
    Molotov = 8,
    SpiceChest = 9,
    WaterChest = 10,
    GameChest = 11,
    GameChest2 = 12,
}

public enum TutorialType { All = -1, Level0 = 0, ChestOpen = 1, SMGEquip = 2, Level1 = 3, Merge = 4 }

public enum ChestAnimType { Open = 0, Create = 1 }

public enum InventoryItemType { All = -1, Weapon = 0, Armor = 1, Skill = 2, Chest = 3 }

/// <summary>
/// Don't cast to RewardVisualType: Multiple = 1 here would become Box there, and Box = 2 would
/// become Chest.
/// </summary>
public enum RewardContentType { All = -1, Single = 0, Multiple = 1, Box = 2 }

/// <summary>How a reward looks. <see cref="Single"/> and <see cref="Multiple"/> are two names of one value.</summary>
#pragma warning disable CA1069 // two names for one value are part of the stored data
public enum RewardVisualType { All = -1, Single = 0, Multiple = 0, Box = 1, Chest = 2 }
#pragma warning restore CA1069

public enum SettingsType { All = -1, IsMusic = 0, IsSFX = 1, IsHaptic = 2 }

/// <summary>
/// Past the authored levels, LevelTitle adds " - Boss" to the number when the replayed level is
/// Boss.
/// </summary>
public enum GameType { All = -1, Normal = 0, Boss = 1 }

public enum LevelMapType { All = -1, Level1 = 0, Level2 = 1, Level3 = 2 }

public enum StageMapType { All = -1, Stage1 = 0, Stage2 = 1, Stage3 = 2 }

public enum PlayerState { All = -1, None = 0, Idle = 1, Movement = 2, Attack = 3 }

public enum CharacterTypes { All = -1, Scurrow = 0 }

public enum EnvironmentType { All = -1, Portal = 0 }

/// <summary>
/// With no All or None member, an EnemyData whose kind is left unset counts as Greeny in
/// GetEnemyData.
/// </summary>
public enum EnemyType { Greeny = 0, Wormy = 1, Robby = 2, Boss = 3 }

public enum EnemyAIStateType { All = -1, Cube = 0 }

public enum EnemyAIStates { None = 0, Chase = 1, Attack = 2, Idle = 3, Home = 4, Target = 5, Dead = 6, Try = 7, Stunned = 8, Patrol = 9 }
