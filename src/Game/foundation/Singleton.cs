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
    public static T? Instance => SingletonRegistry<T>.Instance;

    public static bool IsActive => SingletonRegistry<T>.IsActive;

    /// <summary>Forgets the registered copy of the current session.</summary>
    public static void ResetInstance() => SingletonRegistry<T>.Reset();

    /// <summary>The creation step. Derived classes that override it call this first.</summary>
    protected override void Awake()
    {
        var held = SingletonRegistry<T>.Held(World!);
        if (!SingletonRegistry<T>.IsLive(held))
        {
            SingletonRegistry<T>.Hold(World!, (T)this);
            World!.DontDestroyOnLoad(GameObject);
        }
        else if (!ReferenceEquals(held, this))
        {
            World!.Destroy(GameObject);
        }
    }
}
