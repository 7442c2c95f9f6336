using System.Numerics;
using Kest.Utils;

/// <summary>
/// The UI templates of the level: the end panel's reward line. Built on first use by its own component and kept in the
/// game session (each session builds its own).
/// </summary>
public static class LevelHudTemplates
{
    /// <summary>Size of a reward line in canvas units.</summary>
    public static readonly Vector2 RewardLineSize = new(220f, 250f);

    /// <summary>The templates built so far in this session.</summary>
    private sealed class Built
    {
        public SingleGameEndReward? RewardLine;
    }

    private static Built Cache => GameSession.Current.Get<Built>();

    /// <summary>A rounded card with the item's picture and the amount under it.</summary>
    public static SingleGameEndReward RewardLine() => Cache.RewardLine ??= SingleGameEndReward.BuildTemplate();
}
