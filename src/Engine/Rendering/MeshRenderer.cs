using Engine.Core;
using Engine.Templates;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform while it is enabled and active.
/// <see cref="SharedMaterial"/> is the material as authored (shared with other renderers and template copies);
/// reading <see cref="Material"/> gives this renderer its own copy on first use, so changing that copy's colour
/// changes only this object. A copy of a template whose renderer owned a copy gets a fresh copy of its own.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _material;
    private bool _ownsMaterial;
    internal int _registrySlot = -1;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set { _material = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: the shared one is copied the first time this is read.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = _material?.Clone() ?? new Material();
                _ownsMaterial = true;
            }
            return _material!;
        }
        set { _material = value; _ownsMaterial = true; }
    }

    /// <summary>Whether this renderer holds a copy made for it alone.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>Breaks ties between see-through objects at the same distance: higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Adds a renderer of a mesh and material to an object.</summary>
    public static MeshRenderer AddTo(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>A new object under parent with a built-in shape, placed locally and coloured with a shared material.</summary>
    public static MeshRenderer CreatePrimitive(string name, PrimitiveType shape, Material material, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        return AddTo(go, Primitives.Get(shape), material);
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World!).Renderers.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World!).Renderers.Remove(this);

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _registrySlot = -1;
    }

    internal override void CopyFromTemplate(Component source, TemplateCopier copier)
    {
        if (_ownsMaterial && _material is not null) _material = _material.Clone();
    }
}
