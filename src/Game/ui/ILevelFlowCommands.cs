namespace Kest.UI;

/// <summary>
/// What the bars and panels shown over a level ask of its flow: the top bar's level skip and the pause panel's
/// replay. Answered in "GameScene" by <see cref="GameFlowRelay"/>; <see cref="InertLevelFlowCommands"/> otherwise.
/// </summary>
public interface ILevelFlowCommands
{
    /// <summary>Raises the level's completion notice.</summary>
    void RaiseLevelCompleted();

    /// <summary>Marks the game as not started (before a replay).</summary>
    void ClearGameStarted();
}

/// <summary>No level: both commands do nothing.</summary>
public sealed class InertLevelFlowCommands : ILevelFlowCommands
{
    public static readonly InertLevelFlowCommands Instance = new();

    private InertLevelFlowCommands() { }

    public void RaiseLevelCompleted() { }
    public void ClearGameStarted() { }
}
