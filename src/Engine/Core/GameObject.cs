namespace Engine.Core;

/// <summary>
/// A node of the scene tree: a name, a tag, a physics layer, an active flag, a transform and components.
/// An object either lives in a <see cref="World"/> or belongs to a template (no world: it never runs).
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _destroyed;
    internal bool _destroyQueued;
    internal bool _keep;
    internal World? _world;

    public string Name;

    public string Tag = "Untagged";

    private int _layer;

    /// <summary>Physics layer number, 0 to 31. The physics re-files the object's colliders when it changes.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            for (int i = 0; i < _components.Count; i++) _components[i].OnLayerChanged();
        }
    }

    public Transform Transform { get; }

    /// <summary>Creates an object at the root of the current world (the one being stepped or most recently made).</summary>
    public GameObject(string name = "GameObject")
        : this(name, World.Current ?? throw new InvalidOperationException("No world exists; use GameObject.CreateTemplate for templates."), null)
    {
    }

    /// <summary>Creates an object under a parent, in the parent's world (or in the parent's template).</summary>
    public GameObject(string name, Transform parent)
        : this(name, parent.GameObject._world, parent)
    {
    }

    internal GameObject(string name, World? world, Transform? parent, bool activate = true)
    {
        Name = name;
        _world = world;
        Transform = new Transform();
        Transform._gameObject = this;
        _components.Add(Transform);
        if (world is null)
        {
            if (parent is not null) parent.AddChildDuringCopy(Transform);
            return;
        }
        world.AddRoot(this);
        if (parent is not null) Transform.SetParent(parent, false);
        if (activate) RefreshActiveInHierarchy();
    }

    /// <summary>Creates the root of a template: an object outside every world whose hierarchy is copied by <see cref="World.Instantiate(GameObject, Transform?)"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, null);

    public World? World => _world;

    public bool IsTemplate => _world is null;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its parents active, and living in a world.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>Kept across scene loads (set with <see cref="World.DontDestroyOnLoad"/>).</summary>
    public bool IsKept => Transform.Root.GameObject._keep;

    public GameObject? Parent => Transform.Parent?.GameObject;

    public ListView<Component> Components => new(_components);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}."));
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        if (_destroyed) throw new InvalidOperationException($"Object '{Name}' is destroyed.");
        c._gameObject = this;
        _components.Add(c);
        if (_activeInHierarchy && c is Behaviour b) _world!.Wake(b);
    }

    internal void AttachCopy(Component c)
    {
        c.ResetEngineState(this);
        _components.Add(c);
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var l = new List<T>();
        GetComponents(l);
        return l;
    }

    /// <summary>This object's component of type T, else the first one found depth first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        GetComponentsInChildren(l, includeInactive);
        return l;
    }

    /// <summary>This object's component of type T, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RefreshActiveInHierarchy()
    {
        var world = _world;
        if (world is null) return;
        world.BeginActivation();
        try
        {
            Propagate(Transform.Parent is null || Transform.Parent.GameObject._activeInHierarchy);
        }
        finally
        {
            world.EndActivation();
        }
    }

    private void Propagate(bool parentActive)
    {
        bool now = parentActive && _activeSelf && !_destroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var world = _world!;
        if (now)
        {
            world.QueueActivated(this);
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b)
                {
                    b.StopAllCoroutines();
                    world.RefreshBehaviour(b);
                }
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.Propagate(now);
    }

    /// <summary>Final teardown, run by the world at the end of a frame.</summary>
    internal void MarkDestroyed()
    {
        _destroyed = true;
        foreach (var c in _components) c._destroyed = true;
    }

    internal void SetDestroyedFlagForDeactivation() => _destroyed = true;

    internal void PropagateDeactivation() => Propagate(false);

    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;

    public override string ToString() => Name;
}
