using Engine.Core;
using Kest.Data;
using Kest.Enums;

/// <summary>
/// What the enemies ask of the game flow: the level number, the character as the camera follows it, and the game
/// manager's started flag (read, and cleared while the boss makes its entrance). Answered in "GameScene" by
/// <see cref="GameFlowRelay"/>; <see cref="StandaloneEnemyFlow"/> otherwise.
/// </summary>
public interface IEnemyFlow
{
    /// <summary>The current level number, counted from 0 (the level manager's).</summary>
    int LevelNumb { get; }

    /// <summary>The character's object as the camera controller holds it; the boss surfaces under it.</summary>
    Transform? CameraPlayerTransform { get; }

    /// <summary>The game manager's started flag: false while the game is held (paused, a hint).</summary>
    bool IsGameStarted { get; }

    /// <summary>Sets the game manager's started flag.</summary>
    void SetGameStarted(bool started);
}

/// <summary>
/// Enemies on their own (no game scene around them): the saved level, the scene's character, a game always started
/// whose flag nothing can change.
/// </summary>
public sealed class StandaloneEnemyFlow : IEnemyFlow
{
    public static readonly StandaloneEnemyFlow Instance = new();

    private StandaloneEnemyFlow() { }

    public int LevelNumb => (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
    public Transform? CameraPlayerTransform => World.Current?.FindObjectOfType<Player>()?.Transform;
    public bool IsGameStarted => true;
    public void SetGameStarted(bool started) { }
}
