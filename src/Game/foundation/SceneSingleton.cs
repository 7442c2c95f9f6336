using Engine.Core;

namespace Kest.Utils;

/// <summary>
/// A component of which one copy lives with its scene. Like <see cref="Singleton{T}"/> but not kept across loads: when
/// it is destroyed it clears the registration, so the next scene's copy registers afresh.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    public static T? Instance => SingletonRegistry<T>.Instance;

    public static bool IsActive => SingletonRegistry<T>.IsActive;

    /// <summary>Forgets the registered copy of the current session.</summary>
    public static void ResetInstance() => SingletonRegistry<T>.Reset();

    /// <summary>The creation step. Derived classes that override it call this first.</summary>
    protected override void Awake()
    {
        var held = SingletonRegistry<T>.Held(World!);
        if (!SingletonRegistry<T>.IsLive(held)) SingletonRegistry<T>.Hold(World!, (T)this);
        else if (!ReferenceEquals(held, this)) World!.Destroy(GameObject);
    }

    /// <summary>The removal step. Derived classes that override it call this too.</summary>
    protected override void OnDestroy()
    {
        // A later copy that destroyed itself must not take the live registration down with it.
        var held = SingletonRegistry<T>.Held(World!);
        if (!ReferenceEquals(held, this)) return;
        if (SingletonRegistry<T>.IsLive(held)) World!.Destroy(GameObject);
        SingletonRegistry<T>.Hold(World!, null);
    }
}
