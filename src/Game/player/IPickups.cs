using Engine.Core;

/// <summary>
/// What the character's surroundings do with a reward sensor they touch. Answered in "GameScene" by the pickups of the
/// game-scene builder; <see cref="InertPickups"/> otherwise.
/// </summary>
public interface IPickups
{
    /// <summary>Collects the pickup on <paramref name="node"/> toward <paramref name="player"/>; false when it is no pickup.</summary>
    bool CollectPickup(Transform node, Transform player);
}

/// <summary>Nothing is a pickup.</summary>
public sealed class InertPickups : IPickups
{
    public static readonly InertPickups Instance = new();

    private InertPickups() { }

    public bool CollectPickup(Transform node, Transform player) => false;
}
