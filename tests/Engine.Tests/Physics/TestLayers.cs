using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Layers a game would name, for the tests that ask for layers by name.</summary>
internal static class TestLayers
{
    public const int Player = 6;
    public const int Enemy = 7;
    public const int Wall = 8;
    public const int Reward = 9;

    public static void Define()
    {
        Layers.Define(Player, "Player");
        Layers.Define(Enemy, "Enemy");
        Layers.Define(Wall, "Wall");
        Layers.Define(Reward, "Reward");
    }
}
