using Engine.Core;

namespace Kest.Utils;

/// <summary>
/// Where a one-copy component (<see cref="Singleton{T}"/>, <see cref="SceneSingleton{T}"/>) is registered: a slot in
/// its world's game session. A copy that was destroyed, or that belongs to another world, counts as absent.
/// </summary>
internal static class SingletonRegistry<T> where T : Behaviour
{
    /// <summary>The registered copy, kept in the game session of its world.</summary>
    private sealed class Registration
    {
        public T? Instance;
    }

    /// <summary>The registered live copy of the current world, else the first active one found there.</summary>
    public static T? Instance
    {
        get
        {
            // The current world is read once: a read here is one of the commonest of a frame.
            var world = World.Current;
            var held = GameSession.Of(world).Get<Registration>().Instance;
            return IsLive(held, world) ? held : world?.FindObjectOfType<T>();
        }
    }

    /// <summary>Whether the current world has a live registered copy.</summary>
    public static bool IsActive
    {
        get
        {
            var world = World.Current;
            return IsLive(GameSession.Of(world).Get<Registration>().Instance, world);
        }
    }

    /// <summary>Forgets the registered copy of the current session.</summary>
    public static void Reset() => GameSession.Current.Get<Registration>().Instance = null;

    /// <summary>The copy registered in <paramref name="world"/>'s session, live or not.</summary>
    public static T? Held(World world) => world.GetSystem<GameSession>().Get<Registration>().Instance;

    /// <summary>Registers <paramref name="copy"/> (or nothing) in <paramref name="world"/>'s session.</summary>
    public static void Hold(World world, T? copy) => world.GetSystem<GameSession>().Get<Registration>().Instance = copy;

    public static bool IsLive(T? t) => IsLive(t, World.Current);

    private static bool IsLive(T? t, World? world) => t is not null && !t.IsDestroyed && ReferenceEquals(t.World, world);
}
