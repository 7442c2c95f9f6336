using Kest.Managers;

namespace Game.Tests.Foundation;

/// <summary>Gives the current world a fresh game session, as a blank process has.</summary>
internal static class BootStatics
{
    public static void Reset()
    {
        Kest.Scenes.GameStatics.ResetAll();
    }
}
