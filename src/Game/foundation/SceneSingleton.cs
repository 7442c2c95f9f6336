using Engine.Core;

namespace Kest.Utils;

/// <summary>
/// A component of which one copy lives with its scene. Like <see cref="Singleton{T}"/> but not kept across loads: when
/// it is destroyed it clears the registration, so the next scene's copy registers afresh.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    /// <summary>The registered copy, kept in the game session of its world.</summary>
    private sealed class Registration
    {
        public T? Instance;
    }

    private static Registration Current => GameSession.Current.Get<Registration>();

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

    public static bool IsActive
    {
        get
        {
            var world = World.Current;
            return IsLive(GameSession.Of(world).Get<Registration>().Instance, world);
        }
    }

    /// <summary>Forgets the registered copy of the current session.</summary>
    public static void ResetInstance() => Current.Instance = null;

    /// <summary>The creation step. Derived classes that override it call this first.</summary>
    protected override void Awake()
    {
        var registration = World!.GetSystem<GameSession>().Get<Registration>();
        if (!IsLive(registration.Instance)) registration.Instance = (T)this;
        else if (!ReferenceEquals(registration.Instance, this)) World!.Destroy(GameObject);
    }

    /// <summary>The removal step. Derived classes that override it call this too.</summary>
    protected override void OnDestroy()
    {
        // A later copy that destroyed itself must not take the live registration down with it.
        var registration = World!.GetSystem<GameSession>().Get<Registration>();
        if (!ReferenceEquals(registration.Instance, this)) return;
        if (IsLive(registration.Instance)) World!.Destroy(GameObject);
        registration.Instance = null;
    }

    private static bool IsLive(T? t) => t is not null && !t.IsDestroyed && ReferenceEquals(t.World, World.Current);

    private static bool IsLive(T? t, World? world) => t is not null && !t.IsDestroyed && ReferenceEquals(t.World, world);
}
