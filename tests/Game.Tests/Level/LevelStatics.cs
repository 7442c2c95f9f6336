using Kest.Managers;

namespace Game.Tests.Level;

/// <summary>Puts every static the level flow touches back to a blank process.</summary>
internal static class LevelStatics
{
    public static void Reset()
    {
        PlayerDataManager.ResetAll();
        GameManager.ResetStatics();
        LevelManager.ResetStatics();
        global::Level.ResetStatics();
        Stage.ResetStatics();
        EnemyAILifeController.ResetStatics();
        CameraController.ResetInstance();
        LevelUIController.ResetInstance();
        InputHandler.ResetInstance();
        SceneControlManager.ResetInstance();
        RewardManager.ResetInstance();
        GameDataManager.ResetInstance();
    }
}
