using Kest.Managers;

namespace Game.Tests.Level;

/// <summary>Gives the current world a fresh game session, as a blank process has.</summary>
internal static class LevelStatics
{
    public static void Reset()
    {
        Kest.Scenes.GameStatics.ResetAll();
    }
}
