using System.Runtime.CompilerServices;
using Engine.Navigation;
using Engine.Physics;
using Kest.Utils;

namespace Kest.Content;

/// <summary>
/// The game's physics layers. The numbers are fixed (templates and tests store them); the names are the ones content
/// asks for by name (<see cref="AppConstants"/>). They are named as soon as the game's code is loaded, before any of
/// it runs, so every world and every test sees them.
/// </summary>
public static class GameLayers
{
    public const int Player = 6;
    public const int Enemy = 7;
    public const int Wall = 8;
    public const int Reward = 9;

    /// <summary>What blocks the stages' walking grid: not the character, the enemies or the rewards, which all move.</summary>
    public const int NavigationObstacles = NavigationSurface.DefaultObstacleMask & ~((1 << Player) | (1 << Enemy) | (1 << Reward));

    /// <summary>Names the game's layers (safe to call again).</summary>
    public static void Define()
    {
        Layers.Define(Player, AppConstants.PlayerLayerName);
        Layers.Define(Enemy, AppConstants.EnemyLayerName);
        Layers.Define(Wall, AppConstants.WallLayerName);
        Layers.Define(Reward, AppConstants.RewardItemLayer);
    }

#pragma warning disable CA2255 // The layer names are the game's own and must hold before any game code asks for one.
    [ModuleInitializer]
    internal static void DefineOnLoad() => Define();
#pragma warning restore CA2255
}
