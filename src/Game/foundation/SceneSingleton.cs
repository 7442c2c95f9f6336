using Engine.Core;

namespace Kest.Utils;

/// <summary>
/// A component of which one copy lives with its scene. Like <see cref="Singleton{T}"/> but not kept across loads: when
/// it is destroyed it clears the registration, so the next scene's copy registers afresh.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    private static T? _instance;

    public static T? Instance => IsLive(_instance) ? _instance : World.Current?.FindObjectOfType<T>();

    public static bool IsActive => IsLive(_instance);

    /// <summary>Forgets the registered copy (tests start from a clean process state).</summary>
    public static void ResetInstance() => _instance = null;

    /// <summary>The creation step. Derived classes that override it call this first.</summary>
    protected override void Awake()
    {
        if (!IsLive(_instance)) _instance = (T)this;
        else if (!ReferenceEquals(_instance, this)) World!.Destroy(GameObject);
    }

    /// <summary>The removal step. Derived classes that override it call this too.</summary>
    protected override void OnDestroy()
    {
        // A later copy that destroyed itself must not take the live registration down with it.
        if (!ReferenceEquals(_instance, this)) return;
        if (IsLive(_instance)) World!.Destroy(_instance!.GameObject);
        _instance = null;
    }

    private static bool IsLive(T? t) => t is not null && !t.IsDestroyed && ReferenceEquals(t.World, World.Current);
}
