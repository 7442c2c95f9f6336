using Engine.Core;
using Engine.Rendering;

/// <summary>
/// A content author's aid: gives every mesh under <see cref="ParentObject"/> (itself included, inactive parts too) the
/// body material, or the face material when its object's name contains "Face". The running game never calls it.
/// </summary>
public sealed class AutoMaterialUpdate : Component
{
    public GameObject? ParentObject;
    public Material? _material;
    public Material? _eyeMaterial;
    public bool isEnemy = true;

    private readonly List<MeshRenderer> _renderers = new();

    /// <summary>Renderers whose material the last <see cref="MaterialUpdate"/> changed.</summary>
    public int LastChangeCount { get; private set; }

    /// <summary>Adds the aid to <paramref name="go"/> as a freshly added one: its own object as the root.</summary>
    public static AutoMaterialUpdate AddTo(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var aid = go.AddComponent<AutoMaterialUpdate>();
        aid.Reset();
        return aid;
    }

    /// <summary>What adding or resetting the aid does: the root defaults to its own object.</summary>
    public void Reset() => ParentObject ??= GameObject;

    public void MaterialUpdate()
    {
        LastChangeCount = 0;
        if (ParentObject is null || ParentObject.IsDestroyed) return;
        // The engine's characters are rigs of plain mesh parts: there is no separate skinned renderer to visit first.
        _renderers.Clear();
        ParentObject.GetComponentsInChildren(_renderers, includeInactive: true);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            var material = renderer.GameObject.Name.Contains("Face", StringComparison.Ordinal) ? _eyeMaterial : _material;
            if (ReferenceEquals(renderer.SharedMaterial, material)) continue;
            renderer.SharedMaterial = material;
            LastChangeCount++;
        }
        _renderers.Clear();
    }
}
