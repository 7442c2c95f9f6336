namespace Kest.Managers;

public sealed partial class RewardManager
{
    /// <summary>After a chest, the menu tutorial picks its next step (the chest step is then complete).</summary>
    partial void InitializeMenuTutorial() => MainMenuTutorialManager.Instance?.Initiliaze();
}
