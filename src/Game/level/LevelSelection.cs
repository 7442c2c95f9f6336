using Engine.Core;

/// <summary>
/// Which level the next game scene plays. Normally the saved level (the next one to win); the Levels tab can choose
/// a level already won instead, which is then played as a replay: it pays like any game, but its win leaves the saved
/// level where it is. The choice lives with the world (not in the save), is kept while the game scene reloads (a retry,
/// "NEXT LEVEL" after a replay moves it on by one) and is dropped whenever the menu opens.
/// </summary>
public sealed class LevelSelection : WorldSystem
{
    /// <summary>The won level chosen for a replay, or −1 for the saved level.</summary>
    public int Replay { get; private set; } = -1;

    /// <summary>Chooses a level to play next: a won one (below <paramref name="savedLevel"/>) is a replay; any other
    /// number means the saved level.</summary>
    public void Choose(int levelNumber, int savedLevel) => Replay = levelNumber >= 0 && levelNumber < savedLevel ? levelNumber : -1;

    /// <summary>Back to the saved level.</summary>
    public void Clear() => Replay = -1;

    /// <summary>The level number to build, given the saved level.</summary>
    public int LevelToPlay(int savedLevel) => Replay >= 0 && Replay < savedLevel ? Replay : savedLevel;
}
