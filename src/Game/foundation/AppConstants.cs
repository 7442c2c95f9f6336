namespace Kest.Utils;

/// <summary>Numbers and names shared across the game. Layer, tag and scene names are keys of the content.</summary>
public static class AppConstants
{
    /// <summary>Index = <see cref="Kest.Enums.SceneType"/> value. Entry 0 matches no scene, so unknown names read as Initialize.</summary>
    public static readonly IReadOnlyList<string> SceneName = ["asdsadsads", "Initialize", "MainMenu", "GameScene"];

    public const string Test = "Test";
    public const string EnemyLayerName = "Enemy";
    public const string PlayerLayerName = "Player";
    public const string WallLayerName = "Wall";
    public const string RewardItemLayer = "Reward";
    public const string PlayerTag = "Player";
    /// <summary>A weapon attacks every <c>AttackSpeedDefault / AttackSpeed</c> seconds (once a second at this speed).</summary>
    public const float AttackSpeedDefault = 20.0f;

    /// <summary>Ranges in the content (weapon reach, enemy detection) are in units of which this many make one world unit.</summary>
    public const float RangeDefault = 50.0f;
    public const float MissileSpeedDefault = 1.0f;
    public const float SoCloseDistanceValue = 0.1f;
    public const float SmoothCharacterRotationDuration = 0.05f;
    public const float SmoothRotationDuration = 0.2f;
    public const float PlayerMovementMultiplier = 1.0f;
    public const float PlayerDetectRewardDistance = 0.5f;
    public const float Gravity = -4.0f;
}
