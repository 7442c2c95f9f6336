using Engine.Core;

namespace Kest.Utils;

/// <summary>
/// A component of which one copy lives for the whole game session (the world's). The first copy to be created registers itself and is kept
/// across scene loads; a later copy (a reloaded scene bringing its own) destroys its whole object at creation.
/// <para><see cref="Instance"/> answers the registered copy; before any registers, it searches the current world for an
/// active one each time (without registering it). A copy that was destroyed, or that belongs to another world, counts as
/// absent.</para>
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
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
        if (!IsLive(registration.Instance))
        {
            registration.Instance = (T)this;
            World!.DontDestroyOnLoad(GameObject);
        }
        else if (!ReferenceEquals(registration.Instance, this))
        {
            World!.Destroy(GameObject);
        }
    }

    private static bool IsLive(T? t) => t is not null && !t.IsDestroyed && ReferenceEquals(t.World, World.Current);

    private static bool IsLive(T? t, World? world) => t is not null && !t.IsDestroyed && ReferenceEquals(t.World, world);
}
