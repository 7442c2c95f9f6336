using Kest.Managers;

namespace Game.Tests.Level;

/// <summary>Puts every static the level flow touches back to a blank process.</summary>
internal static class LevelStatics
{
    public static void Reset()
    {
        Kest.Scenes.GameStatics.ResetAll();
    }
}
