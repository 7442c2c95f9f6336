/*
 * Builds the copy in two passes over one source-to-copy map that lives for a single call. The
 * first walks the tree, makes inactive objects and clones live components shallowly, so the
 * clones' fields still hold the source's references. The second goes through the clones and swaps
 * those references by way of the map, copying nested data as it meets it. Only then is the root
 * placed and its active state refreshed.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Engine.Core;

namespace Engine.Templates;

/// <summary>
/// Deep copy of an object hierarchy into a world. Objects and components are copied; fields that point inside the
/// copied hierarchy are pointed at the copies; fields that point elsewhere (content definitions, shared materials,
/// objects outside the hierarchy) stay shared. Lists and arrays are copied element by element, classes marked
/// <see cref="SerializableAttribute"/> are copied deeply, delegates (per-instance callbacks) start empty.
/// The copy wakes only after it is complete, so Awake sees every reference already remapped.
/// </summary>
internal sealed class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// MemberwiseClone is protected, hence the reflection; it copies fields without running a
    /// constructor.
    /// </summary>
    private static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Keys are compared by identity, so two distinct source objects that count as equal still get
    /// a copy each.
    /// </summary>
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> _components = new();

    public static GameObject Copy(World world, GameObject source, Transform? parent, (Vector3 Position, Quaternion Rotation)? placement)
    {
        if (source.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{source.Name}'.");
        var copier = new TemplateCopier();
        world.BeginActivation();
        try
        {
            var root = copier.CloneTree(world, source, parent);
            // Needs the whole tree in the map first: a field on the root may point at a component
            // of its last child.
            copier.RemapComponents();
            if (placement is { } p)
            {
                root.Transform.Position = p.Position;
                root.Transform.Rotation = p.Rotation;
            }
            root.RefreshActiveInHierarchy();
            return root;
        }
        finally
        {
            world.EndActivation();
        }
    }

    private GameObject CloneTree(World world, GameObject src, Transform? parent)
    {
        var go = new GameObject(src.Name, world, null, activate: false)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        go.SetActiveSelfSilently(src.ActiveSelf);
        _map[src] = go;
        _map[src.Transform] = go.Transform;
        go.Transform.CopyLocal(src.Transform);
        if (parent is not null) go.Transform.SetParent(parent, false);

        foreach (var c in src.Components)
        {
            // The new object already has its own Transform, mapped above.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)CloneMethod.Invoke(c, null)!;
            go.AttachCopy(copy);
            _map[c] = copy;
            _components.Add((c, copy));
        }
        foreach (var child in src.Transform.Children)
            CloneTree(world, child.GameObject, go.Transform);
        return go;
    }

    private void RemapComponents()
    {
        foreach (var (source, copy) in _components)
        {
            // Fields come first, so the component's own hook starts from remapped references; it
            // can pass further values to Remap.
            RemapFields(copy);
            copy.CopyFromTemplate(source, this);
        }
    }

    private void RemapFields(object target)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value is null) continue;
            var mapped = Remap(value);
            if (!ReferenceEquals(mapped, value)) f.SetValue(target, mapped);
        }
    }

    /// <summary>The copy of a value as seen from inside the copied hierarchy.</summary>
    public object? Remap(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Component:
                return _map.TryGetValue(value, out var m) ? m : value;
            case Delegate:
                return null;
            case Array array:
            {
                var copy = (Array)array.Clone();
                // Clone copied only the slots, so reference elements are remapped one by one:
                // [child, outsider, null] becomes [child's copy, outsider, null].
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i)), i);
                return copy;
            }
            // Takes List<T> itself; a class derived from it goes on to the attribute test below.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                bool valueElements = value.GetType().GetGenericArguments()[0].IsValueType;
                foreach (var item in list) copy.Add(valueElements ? item : Remap(item));
                return copy;
            }
        }
        var type = value.GetType();
        // The test ignores inheritance: a subclass must carry the attribute itself, or its
        // instances stay shared.
        if (!type.IsValueType && type.IsDefined(typeof(SerializableAttribute), false) && !type.IsPrimitive)
        {
            if (_map.TryGetValue(value, out var done)) return done;
            var copy = CloneMethod.Invoke(value, null)!;
            // Registered before its fields are walked, which ends cycles: with A.Next = B and
            // B.Next = A, the walk from B finds A's copy in the map instead of cloning A again.
            // Two fields holding one such instance also share its copy.
            _map[value] = copy;
            RemapFields(copy);
            return copy;
        }
        return value;
    }

    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // GetFields leaves out a base class's private fields, so each level is asked for its own.
        // The walk stops at the engine's base classes, whose fields are not remapped here.
        for (var ty = type; ty is not null && ty != typeof(Component) && ty != typeof(Behaviour) && ty != typeof(object); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType) continue; // copied by value already
                list.Add(f);
            }
        }
        return list.ToArray();
    });

}
