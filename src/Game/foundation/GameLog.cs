namespace Kest.Utils;

/// <summary>
/// The game's own notices for the player's operator (a damaged save kept aside and repaired, ...), one line each. They
/// go to the standard error stream unless the running session was given a writer of its own (<see cref="Errors"/>),
/// so two games in one process never mix their lines.
/// </summary>
public static class GameLog
{
    private sealed class SessionState
    {
        public TextWriter? Errors;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Where this session's lines go; null for the standard error stream.</summary>
    public static TextWriter? Errors { get => S.Errors; set => S.Errors = value; }

    /// <summary>Writes one notice line.</summary>
    public static void Error(string line) => (S.Errors ?? Console.Error).WriteLine(line);
}
