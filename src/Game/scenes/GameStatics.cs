using Kest.Utils;

namespace Kest.Scenes;

/// <summary>
/// The one reset point of the game's state. Everything the game keeps between frames outside its scene tree (the save
/// records, flags, events, singletons and built templates) lives in the world's <see cref="GameSession"/>, and a new
/// world starts with a fresh one: that is a relaunch. <see cref="ResetAll"/> gives the current world (or, with none,
/// this thread's detached session) a fresh session in place, as if the process had started again; the store it gets
/// is a new empty one in memory, so a caller that relaunches over a save sets <c>PlayerStoreManager.Store</c> after.
/// </summary>
public static class GameStatics
{
    public static void ResetAll() => GameSession.Current.Renew();
}
