/*
 * Uses reflection to find which frame callbacks a behaviour type overrides and caches the answer
 * per type, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which per-frame callbacks a behaviour type overrides, so that empty ones never join an update list.</summary>
internal readonly record struct CallbackHooks(bool Update, bool LateUpdate, bool FixedUpdate)
{
    private static readonly ConcurrentDictionary<Type, CallbackHooks> Cache = new();

    public static CallbackHooks Of(Type t) => Cache.GetOrAdd(t, static type => new CallbackHooks(
        Overrides(type, nameof(Behaviour.Update)),
        Overrides(type, nameof(Behaviour.LateUpdate)),
        Overrides(type, nameof(Behaviour.FixedUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Behaviour's own: a method that merely hides Update with
        // "new" is its own base definition and yields false, while an override inherited from an
        // intermediate class counts.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
