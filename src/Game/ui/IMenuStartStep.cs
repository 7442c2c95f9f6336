/// <summary>
/// A part of the main menu that finishes building itself when the menu starts. <see cref="UIManager"/> holds one place
/// for each such part (the chest slots, the character screen, the menu tutorial), and its
/// <see cref="UIManager.Initialize"/> runs them among its own screens in one fixed order; each part's builder puts the
/// part in its place.
/// </summary>
public interface IMenuStartStep
{
    /// <summary>The part's share of the menu's start-up.</summary>
    void RunAtMenuStart();
}
