using Kest.Enums;
using Kest.Managers;

/// <summary>The two scene actions of the level's pause panel (the menu's settings panel leads home without a scene change).</summary>
public sealed class Settings : Engine.Core.Behaviour
{
    /// <summary>Goes back to the main menu.</summary>
    public void Home() => SceneControlManager.Instance?.ChangeScene(SceneType.MainMenu);

    /// <summary>Restarts the game scene with the game marked as not started.</summary>
    public void Replay()
    {
        World!.GetSystem<Kest.UI.MenuLinks>().Level.ClearGameStarted();
        SceneControlManager.Instance?.ChangeScene(SceneType.GameScene);
    }
}
