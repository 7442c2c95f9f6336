/*
 * Checks the helpers that tidy a UI tree, the one that assigns character materials, and the
 * clipboard extension. Each test builds a small object tree in its own world through Node, gives
 * the components starting values that differ from the expected ones where a change must show, runs
 * one update and reads the components back. Aid attaches the UI helper to the root with four test
 * fonts. Several tests also read LastChangeCount, which tells how many components the last run
 * altered.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Kest.UI;
using Kest.Utils;

namespace Game.Tests.Tutorial;

public sealed class TidyAidsTests
{
    /// <summary>
    /// The one-letter names let the font test compare Label.Font.Name directly with its inline
    /// data.
    /// </summary>
    private static readonly FontAsset Medium = new("M", FontWeight.Medium);
    private static readonly FontAsset Bold = new("B", FontWeight.Bold);
    private static readonly FontAsset Light = new("L", FontWeight.Light);
    private static readonly FontAsset Italic = new("I", FontWeight.Medium, true);

    /// <summary>
    /// The test framework creates a new instance of the class for each test, so no objects carry
    /// over from one test to another.
    /// </summary>
    private readonly World _world = new HeadlessHost().World;

    private GameObject Node(string name, GameObject? parent = null) => _world.CreateObject(name, parent?.Transform);

    private AutoUIUpdates Aid(GameObject root)
    {
        var aid = AutoUIUpdates.AddTo(root);
        aid._fontMedium = Medium;
        aid._fontBold = Bold;
        aid._fontLight = Light;
        aid._fontItalic = Italic;
        return aid;
    }

    /// <summary>
    /// A name without a mark falls back to the medium font. Where two marks appear, the last one is
    /// expected: Both_L_B gives B and Light_I_L gives L. The mark is case-sensitive, so lower_b
    /// stays medium.
    /// </summary>
    [Theory]
    [InlineData("Title_B", "B")]
    [InlineData("Count_L", "L")]
    [InlineData("Hint_I", "I")]
    [InlineData("Plain", "M")]
    [InlineData("Both_L_B", "B")]
    [InlineData("Light_I_L", "L")]
    [InlineData("lower_b", "M")]
    public void Label_font_follows_the_object_name_and_the_label_stops_taking_touches(string name, string font)
    {
        var root = Node("Root");
        // The label sits two levels below the root, so the update has to reach past the direct
        // children.
        var label = Node(name, Node("Holder", root)).AddComponent<Label>();
        label.RaycastTarget = true;

        Aid(root).TextFontUpdate(root);

        Assert.Equal(font, label.Font!.Name);
        Assert.False(label.RaycastTarget);
    }

    [Fact]
    public void The_root_itself_is_left_alone_and_a_missing_root_does_nothing()
    {
        // The name carries the bold mark on purpose: if the root were processed, its label would
        // receive the test font B and stop taking touches.
        var root = Node("Root_B");
        var own = root.AddComponent<Label>();
        own.RaycastTarget = true;
        var aid = Aid(root);

        aid.TextFontUpdate(root);
        aid.TextFontUpdate(null);

        // This is the engine's shared bold font that the label already had, a different object
        // from the test's own Bold.
        Assert.Same(FontAsset.Bold, own.Font);
        Assert.True(own.RaycastTarget);
        Assert.Equal(0, aid.LastChangeCount);
    }

    [Fact]
    public void Images_take_touches_only_on_button_objects()
    {
        var root = Node("Root");
        var buttonObject = Node("Play", root);
        buttonObject.AddComponent<DravoButton>();
        var onButton = buttonObject.AddComponent<Image>();
        // Starts switched off, so the test shows that the update also turns touches on, not just
        // off.
        onButton.RaycastTarget = false;
        var plain = Node("Backdrop", root).AddComponent<Image>();
        // Being below a button is not enough: the image must share its object with the
        // DravoButton, so this icon is expected to end up off.
        var deep = Node("Icon", buttonObject).AddComponent<Image>();

        Aid(root).RaycastUpdate(root);

        Assert.True(onButton.RaycastTarget);
        Assert.False(plain.RaycastTarget);
        Assert.False(deep.RaycastTarget);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sprite_mesh_setting_is_written_into_every_image(bool value)
    {
        var root = Node("Root");
        var a = Node("A", root).AddComponent<Image>();
        var b = Node("B", Node("Group", root)).AddComponent<Image>();
        // Both images start with the opposite value, so each needs a change and the count must
        // come to 2.
        a.UseSpriteMesh = b.UseSpriteMesh = !value;
        var aid = Aid(root);
        aid.isSpriteMesh = value;

        aid.SpriteMeshUpdate(root);

        Assert.Equal(value, a.UseSpriteMesh);
        Assert.Equal(value, b.UseSpriteMesh);
        Assert.Equal(2, aid.LastChangeCount);
    }

    [Fact]
    public void Empty_images_get_the_placeholder_sprite_made_invisible_and_nothing_happens_without_one()
    {
        var root = Node("Root");
        var empty = Node("Empty", root).AddComponent<Image>();
        empty.Sprite = null;
        empty.Color = new Color(1f, 0f, 0f, 1f);
        var drawn = Node("Drawn", root).AddComponent<Image>();
        drawn.Sprite = "coin";
        var aid = Aid(root);

        // No placeholder is set yet, so the empty image must keep both its null sprite and its red
        // colour.
        aid.ImageNoneSprite(root);
        aid.FindBadSprites(root);
        Assert.Empty(aid.BadSprites);
        Assert.Null(empty.Sprite);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), empty.Color);

        // With a placeholder set, the empty image takes it and turns white with alpha 0, losing
        // its red, while the image that already has a sprite stays as it was.
        aid._none = "none";
        aid.ImageNoneSprite(root);
        Assert.Equal("none", empty.Sprite);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), empty.Color);
        Assert.Equal("coin", drawn.Sprite);
        Assert.Equal(Color.White, drawn.Color);
    }

    [Fact]
    public void Cull_is_switched_on_for_every_graphic_under_the_root_including_inactive_parts()
    {
        var root = Node("Root");
        var hidden = Node("Hidden", root);
        // The label's parent is inactive, so a search limited to active objects would miss it.
        hidden.SetActive(false);
        var label = Node("Text", hidden).AddComponent<Label>();
        var image = Node("Image", root).AddComponent<Image>();

        Aid(root).CullUpdate(root);

        Assert.True(label.CullTransparentMesh);
        Assert.True(image.CullTransparentMesh);
    }

    [Fact]
    public void Adding_the_aids_points_them_at_their_own_object()
    {
        var go = Node("Screen");
        var ui = go.AddComponent<AutoUIUpdates>();
        // Set to false first, so that the true seen after Reset must come from Reset.
        ui.isSpriteMesh = false;
        ui.Reset();
        Assert.Same(go, ui.ParentObject);
        Assert.True(ui.isSpriteMesh);

        var other = Node("Other");
        var mat = AutoMaterialUpdate.AddTo(go);
        // Reset must keep a parent that is already set; only isEnemy is expected to be true
        // afterwards.
        mat.ParentObject = other;
        mat.Reset();
        Assert.Same(other, mat.ParentObject);
        Assert.True(mat.isEnemy);
    }

    [Fact]
    public void Meshes_named_with_Face_get_the_face_material_the_rest_the_body_material()
    {
        var body = Material.Solid(Color.White, "Body");
        var face = Material.Solid(Color.Black, "Eyes");
        var root = Node("Hero");
        // Unlike the label update, this one includes the root's own mesh, which makes it one of
        // the four changes counted below.
        var rootMesh = MeshRenderer.AddTo(root, Primitives.Box, Material.Solid(Color.White));
        var torso = MeshRenderer.CreatePrimitive("Torso", PrimitiveType.Box, Material.Solid(Color.White), root.Transform);
        // This mesh is nested under the torso and made inactive, and its name has Face in the
        // middle, so it covers depth, visibility and a match anywhere in the name.
        var hiddenFace = MeshRenderer.CreatePrimitive("HeadFaceMesh", PrimitiveType.Sphere, Material.Solid(Color.White), torso.Transform);
        hiddenFace.GameObject.SetActive(false);
        // The lower-case name does not match, so this mesh gets the body material.
        var lower = MeshRenderer.CreatePrimitive("face", PrimitiveType.Sphere, Material.Solid(Color.White), root.Transform);

        var aid = AutoMaterialUpdate.AddTo(root);
        aid._material = body;
        aid._eyeMaterial = face;
        aid.MaterialUpdate();

        Assert.Same(body, rootMesh.SharedMaterial);
        Assert.Same(body, torso.SharedMaterial);
        Assert.Same(face, hiddenFace.SharedMaterial);
        Assert.Same(body, lower.SharedMaterial);
        Assert.Equal(4, aid.LastChangeCount);

        // The material is swapped before the second run, so the torso would change if a null
        // parent did not stop the update.
        aid.ParentObject = null;
        aid._material = face;
        aid.MaterialUpdate();
        Assert.Same(body, torso.SharedMaterial);
    }

    [Fact]
    public void Copy_to_clipboard_fills_the_world_clipboard()
    {
        // The copy call names no world, so the test runs a frame of this one first and then
        // expects the text in its clipboard, written exactly once.
        _world.Step(0.01f);
        ClipboardExtension.CopyToClipboard("KEST-1234");
        var clipboard = Assert.IsType<Engine.Input.RecordingClipboard>(_world.Clipboard);
        Assert.Equal("KEST-1234", clipboard.Text);
        Assert.Equal(1, clipboard.SetCount);
    }
}
