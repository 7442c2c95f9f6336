using Engine.UI;

/// <summary>
/// Where the menu tutorial's chest step points. Answered in "MainMenu" by <see cref="PlayerChestController"/>;
/// <see cref="InertChestTutorialTarget"/> otherwise.
/// </summary>
public interface IChestTutorialTarget
{
    /// <summary>The slot of the first chest that opens on a tap now, or none.</summary>
    RectTransform? GetFirstOpenableChestTransform();
}

/// <summary>No chest row: the chest step never shows.</summary>
public sealed class InertChestTutorialTarget : IChestTutorialTarget
{
    public static readonly InertChestTutorialTarget Instance = new();

    private InertChestTutorialTarget() { }

    public RectTransform? GetFirstOpenableChestTransform() => null;
}
