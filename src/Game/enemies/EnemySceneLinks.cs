using Engine.Core;
using Engine.Physics;
using Kest.Data;
using Kest.Enums;
using Kest.Utils;

/// <summary>
/// What the enemies read from the rest of the game scene: the level number, the character as the camera follows it,
/// the game's started flag and the player's input switch. The game-scene builder points these at the level manager,
/// the camera controller, the game manager and the input handler; until then they fall back to the saved level, the
/// scene's character and the input handler, so enemies also run on their own in tests.
/// </summary>
public sealed class EnemySceneLinks : WorldSystem
{
    /// <summary>The current level number, counted from 0 (the level manager's).</summary>
    public Func<int> LevelNumb { get; set; } = static () => (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);

    /// <summary>The character's object as the camera controller holds it; the boss surfaces under it.</summary>
    public Func<Transform?> CameraPlayerTransform { get; set; } = static () => World.Current?.FindObjectOfType<Player>()?.Transform;

    /// <summary>Reads the game manager's started flag: false while the game is held (paused, a hint).</summary>
    public Func<bool> IsGameStarted { get; set; } = static () => true;

    /// <summary>Sets the game manager's started flag.</summary>
    public Action<bool> SetGameStarted { get; set; } = static _ => { };

    /// <summary>Hurts the character whose collider an enemy's query found (its life controller).</summary>
    public Action<Collider, float> DamagePlayer { get; set; } = static (collider, damage) => EnemyQueries.LifeOf(collider)?.PlayerDamaged(damage);

    /// <summary>Shows or hides the player's joystick (the input handler's switch).</summary>
    public Action<bool> InputActive { get; set; } = static active => InputHandler.Instance?.InputActive(active);
}
