using System.Numerics;

/// <summary>The UI templates of the level: the end panel's reward line. Built once per process, by its own component, and kept.</summary>
public static class LevelHudTemplates
{
    /// <summary>Size of a reward line in canvas units.</summary>
    public static readonly Vector2 RewardLineSize = new(220f, 250f);

    private static SingleGameEndReward? _rewardLine;

    /// <summary>A rounded card with the item's picture and the amount under it.</summary>
    public static SingleGameEndReward RewardLine() => _rewardLine ??= SingleGameEndReward.BuildTemplate();
}
