using Engine.Core;

/// <summary>
/// What the character asks of the game flow: the game manager's flags and game-end notice, the level manager's level
/// number, character and active stage. Answered in "GameScene" by <see cref="GameFlowRelay"/>; <see cref="InertGameFlow"/>
/// otherwise.
/// </summary>
public interface IGameFlow
{
    /// <summary>Whether a level is being played (the game manager's flag).</summary>
    bool IsGameStarted { get; }

    /// <summary>
    /// Whether hits on the character count for nothing: the game has ended, the active stage has no enemy left (a seed
    /// still in the air when its stage was cleared lands harmlessly), or the pause panel is up.
    /// </summary>
    bool HitsIgnored { get; }

    /// <summary>The level manager's current level number (-1 with no level).</summary>
    int LevelNumb { get; }

    /// <summary>The character of the level (the level manager's player).</summary>
    IPlayer? LevelPlayer { get; }

    /// <summary>Clears the game manager's started flag and sets its finished flag.</summary>
    void StopGame();

    /// <summary>Raises the game manager's game-end event (true on victory).</summary>
    void RaiseGameEnded(bool isVictory);

    /// <summary>Saves what the level adds at a game's end (its chest) into the save the character's defeat makes.</summary>
    void SaveGameEnd(bool isVictory);

    /// <summary>Fills <paramref name="into"/> with the active stage's live enemies, in their stage order.</summary>
    void GetActiveStageEnemies(List<Transform> into);
}

/// <summary>No game around the character: never started, hits count, no level, no enemies.</summary>
public sealed class InertGameFlow : IGameFlow
{
    public static readonly InertGameFlow Instance = new();

    private InertGameFlow() { }

    public bool IsGameStarted => false;
    public bool HitsIgnored => false;
    public int LevelNumb => -1;
    public IPlayer? LevelPlayer => null;
    public void StopGame() { }
    public void RaiseGameEnded(bool isVictory) { }
    public void SaveGameEnd(bool isVictory) { }
    public void GetActiveStageEnemies(List<Transform> into) => into.Clear();
}
