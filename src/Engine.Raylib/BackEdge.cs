/*
 * Exposes the game's GameScenes type, making this engine namespace depend on Kest.Scenes.
 */
namespace Engine.Raylib;

public static class BackEdge
{
    public static Type Game => typeof(Kest.Scenes.GameScenes);
}
