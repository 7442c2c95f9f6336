using Kest.Managers;

namespace Game.Tests.Foundation;

/// <summary>Puts every static of the boot and save-data code back to a blank process.</summary>
internal static class BootStatics
{
    public static void Reset()
    {
        Kest.Scenes.GameStatics.ResetAll();
    }
}
