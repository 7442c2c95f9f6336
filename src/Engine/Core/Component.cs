using System.Numerics;
using Engine.Templates;

namespace Engine.Core;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Plain components (like <see cref="Transform"/>) carry
/// data only; <see cref="Behaviour"/> adds the enabled flag and the lifecycle callbacks.
/// </summary>
public abstract class Component
{
    internal GameObject? _gameObject;
    internal bool _destroyed;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The world this component lives in; null while it belongs to a template.</summary>
    public World? World => _gameObject?.World;

    /// <summary>True once the component (or its object) has been destroyed; a destroyed component is never called again.</summary>
    public bool IsDestroyed => _destroyed || _gameObject is null || _gameObject.IsDestroyed;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called on the copy right after a template was duplicated; resets engine-owned state.</summary>
    internal virtual void ResetEngineState(GameObject owner)
    {
        _gameObject = owner;
        _destroyed = false;
    }

    /// <summary>The object's layer changed (colliders re-file themselves).</summary>
    internal virtual void OnLayerChanged() { }

    internal virtual void CopyFromTemplate(Component source, TemplateCopier copier) { }

    /// <summary>Shorthand for <see cref="World.Destroy(GameObject, float)"/> on the world this component lives in.</summary>
    protected static void Destroy(GameObject target, float delay = 0f) => target.World?.Destroy(target, delay);

    protected static void Destroy(Component target) => target.World?.Destroy(target);

    /// <summary>Copies a template (or any object) into this component's world, optionally under a parent.</summary>
    protected GameObject Instantiate(GameObject template, Transform? parent = null) =>
        (World ?? throw new InvalidOperationException("Templates cannot instantiate.")).Instantiate(template, parent);

    protected GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        (World ?? throw new InvalidOperationException("Templates cannot instantiate.")).Instantiate(template, position, rotation, parent);

    protected T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(template.GameObject, parent);
        return copy.GetComponent<T>()!;
    }

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name ?? "(detached)"}";
}
