namespace Game.Tests;

/// <summary>
/// Tests that build the menu or a level, or call the menu's links, run one at a time: <c>Kest.UI.MenuLinks</c> is still
/// one set of delegates for the whole process (the menu's tutorial mask and the level's flow point it at their own
/// world), so two of these tests side by side would reach each other's worlds. Everything else the game keeps is in
/// each world's own session, and the other game tests run in parallel.
/// </summary>
[CollectionDefinition(Name)]
public sealed class MenuLinksCollection
{
    public const string Name = "MenuLinks";
}
