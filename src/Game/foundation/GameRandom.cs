using Engine.Core;

namespace Kest.Utils;

/// <summary>
/// Every random draw of the game goes through here. It uses the current world's seeded source unless <see cref="Seed"/>
/// gave it one of its own.
/// </summary>
public static class GameRandom
{
    private sealed class SessionState
    {
        public SeededRandom? Seeded;
        public readonly SeededRandom Fallback = new(0);
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The seeded source when one was given, else the world's; with no world, the session's own.</summary>
    private static SeededRandom Source
    {
        get
        {
            var s = S;
            return s.Seeded ?? World.Current?.Random ?? s.Fallback;
        }
    }

    /// <summary>An integer from minInclusive to maxExclusive (minInclusive when the range is empty).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <summary>A real between min and max, both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A real in [0, 1].</summary>
    public static float Value => Source.Value;

    /// <summary>Makes the draws repeatable from this seed, independent of the world.</summary>
    public static void Seed(int seed) => S.Seeded = new SeededRandom(seed);

    /// <summary>Back to the world's source.</summary>
    public static void Reset() => S.Seeded = null;
}
