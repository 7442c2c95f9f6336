using Engine.Core;
using Engine.UI;
using Kest.UI;

namespace Kest.Utils;

/// <summary>
/// A content author's aid: normalises the UI under a root (label fonts by object name, which images take touches,
/// sprite-mesh drawing, a placeholder sprite for empty images, culling of fully transparent graphics). The running game
/// never calls it; authors run it through the scene-tidy command of the tools.
/// <para>Every operation walks the root's descendants depth-first (a child, then its own children, in sibling order,
/// inactive ones included) and leaves the root itself alone. <see cref="LastChangeCount"/> tells how many descendants
/// the last operation changed.</para>
/// </summary>
public sealed class AutoUIUpdates : Component
{
    public GameObject? ParentObject;
    public string? _none;
    public FontAsset? _fontMedium;
    public FontAsset? _fontBold;
    public FontAsset? _fontLight;
    public FontAsset? _fontItalic;
    public bool isSpriteMesh = true;
    public List<GameObject> BadSprites = new();

    private readonly List<Graphic> _graphics = new();

    /// <summary>Descendants changed by the last operation (0 when it changed nothing or had no root).</summary>
    public int LastChangeCount { get; private set; }

    /// <summary>Adds the aid to <paramref name="go"/> as a freshly added one: its own object as the root, sprite meshes on.</summary>
    public static AutoUIUpdates AddTo(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var aid = go.AddComponent<AutoUIUpdates>();
        aid.Reset();
        return aid;
    }

    /// <summary>What adding or resetting the aid does: the root defaults to its own object; sprite meshes on.</summary>
    public void Reset()
    {
        ParentObject ??= GameObject;
        isSpriteMesh = true;
    }

    /// <summary>Picks each label's font by its object's name ("_B" bold, else "_L" light, else "_I" italic, else
    /// medium) and stops labels from taking touches.</summary>
    public void TextFontUpdate(GameObject? root) => Walk(root, TextFont);

    /// <summary>An image takes touches exactly when its object carries a game button.</summary>
    public void RaycastUpdate(GameObject? root) => Walk(root, Raycast);

    /// <summary>Walks the hierarchy without changing anything; <see cref="BadSprites"/> stays as it is.</summary>
    public void FindBadSprites(GameObject? root) => Walk(root, static (_, _) => false);

    /// <summary>Writes <see cref="isSpriteMesh"/> into every image's sprite-mesh setting.</summary>
    public void SpriteMeshUpdate(GameObject? root) => Walk(root, SpriteMesh);

    /// <summary>With <see cref="_none"/> set, an image without a sprite gets it and the colour (1, 1, 1, 0).</summary>
    public void ImageNoneSprite(GameObject? root)
    {
        if (_none is null)
        {
            LastChangeCount = 0;
            return;
        }
        Walk(root, NoneSprite);
    }

    /// <summary>Turns on culling of fully transparent drawing for every graphic.</summary>
    public void CullUpdate(GameObject? root) => Walk(root, Cull);

    private void Walk(GameObject? root, Func<AutoUIUpdates, GameObject, bool> visit)
    {
        LastChangeCount = 0;
        if (root is null || root.IsDestroyed) return;
        WalkChildren(root.Transform, visit);
    }

    private void WalkChildren(Transform parent, Func<AutoUIUpdates, GameObject, bool> visit)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (visit(this, child.GameObject)) LastChangeCount++;
            WalkChildren(child, visit);
        }
    }

    /// <summary>The font a label on an object of this name gets.</summary>
    public FontAsset? FontFor(string objectName)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        if (objectName.Contains("_B", StringComparison.Ordinal)) return _fontBold;
        if (objectName.Contains("_L", StringComparison.Ordinal)) return _fontLight;
        if (objectName.Contains("_I", StringComparison.Ordinal)) return _fontItalic;
        return _fontMedium;
    }

    private static bool TextFont(AutoUIUpdates self, GameObject go)
    {
        var label = go.GetComponent<Label>();
        if (label is null) return false;
        var font = self.FontFor(go.Name);
        bool changed = label.Font != font || label.RaycastTarget;
        label.Font = font;
        label.RaycastTarget = false;
        return changed;
    }

    private static bool Raycast(AutoUIUpdates self, GameObject go)
    {
        var image = go.GetComponent<Image>();
        if (image is null) return false;
        bool touchable = go.GetComponent<DravoButton>() is not null;
        bool changed = image.RaycastTarget != touchable;
        image.RaycastTarget = touchable;
        return changed;
    }

    private static bool SpriteMesh(AutoUIUpdates self, GameObject go)
    {
        var image = go.GetComponent<Image>();
        if (image is null) return false;
        bool changed = image.UseSpriteMesh != self.isSpriteMesh;
        image.UseSpriteMesh = self.isSpriteMesh;
        return changed;
    }

    private static bool NoneSprite(AutoUIUpdates self, GameObject go)
    {
        var image = go.GetComponent<Image>();
        if (image is null || !string.IsNullOrEmpty(image.Sprite)) return false;
        image.Sprite = self._none;
        image.Color = Theme.Light.WithAlpha(0f);
        return true;
    }

    private static bool Cull(AutoUIUpdates self, GameObject go)
    {
        var graphics = self._graphics;
        graphics.Clear();
        go.GetComponents(graphics);
        bool changed = false;
        for (int i = 0; i < graphics.Count; i++)
        {
            if (graphics[i].CullTransparentMesh) continue;
            graphics[i].CullTransparentMesh = true;
            changed = true;
        }
        graphics.Clear();
        return changed;
    }
}
