using Engine.Core;

namespace Kest.Utils;

/// <summary>
/// A component of which one copy lives for the whole process. The first copy to be created registers itself and is kept
/// across scene loads; a later copy (a reloaded scene bringing its own) destroys its whole object at creation.
/// <para><see cref="Instance"/> answers the registered copy; before any registers, it searches the current world for an
/// active one each time (without registering it). A copy that was destroyed, or that belongs to another world, counts as
/// absent.</para>
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _instance;

    public static T? Instance => IsLive(_instance) ? _instance : World.Current?.FindObjectOfType<T>();

    public static bool IsActive => IsLive(_instance);

    /// <summary>Forgets the registered copy (tests start from a clean process state).</summary>
    public static void ResetInstance() => _instance = null;

    /// <summary>The creation step. Derived classes that override it call this first.</summary>
    protected override void Awake()
    {
        if (!IsLive(_instance))
        {
            _instance = (T)this;
            World!.DontDestroyOnLoad(GameObject);
        }
        else if (!ReferenceEquals(_instance, this))
        {
            World!.Destroy(GameObject);
        }
    }

    private static bool IsLive(T? t) => t is not null && !t.IsDestroyed && ReferenceEquals(t.World, World.Current);
}
