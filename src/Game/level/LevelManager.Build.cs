using Engine.Core;

public sealed partial class LevelManager
{
    /// <summary>
    /// Builds the level the manager plays, as a root object of the scene (with the last-kill slowdown on it), then the
    /// manager itself under <paramref name="parent"/>, holding that level.
    /// </summary>
    public static LevelManager Build(World world, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        var level = world.CreateObject("Level").AddComponent<Level>();
        level.GameObject.AddComponent<LastKillSlowdown>();
        var manager = world.CreateObject("LevelManager", parent).AddComponent<LevelManager>();
        manager._level = level;
        return manager;
    }
}
