using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.UI;
using static Kest.UI.Widgets;

public sealed partial class MergePanelController
{
    /// <summary>
    /// Builds the panel on the menu's <paramref name="overlay"/> (a dimmer named "MergePanel", hidden until the weapon
    /// screen's merge button opens it) with the controller on <paramref name="owner"/>, and sets the controller's
    /// parts: the three merge slots, the arrow and the result with its preview and cloud, the merge button, the
    /// "Max level!" notice and the grid of weapons that can be merged.
    /// </summary>
    public static MergePanelController Build(RectTransform overlay, GameObject owner, MenuAspectLayout aspect)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(aspect);
        var merge = owner.AddComponent<MergePanelController>();
        var dim = Dimmer(overlay, "MergePanel");
        merge._panelBg = dim.GameObject;
        var card = Card(dim, new Vector2(1000, 1560), new Vector2(1700, 940), aspect, "Merge");
        CloseButton<DravoButton>(card, merge.ExitButtonPressed).InMenu();

        var top = Span(card, "Slots", new Vector2(0, 0), new Vector2(1, 0.3f), new Vector4(40, 100, 40, 0));
        // On a wide window the slots and the merge button take the left side of the card's face, above its foot.
        aspect.Add(top, Spanned(Vector2.Zero, new Vector2(0.55f, CardFaceBottom), new Vector4(40, 140, 20, 24)));
        merge.InventoryTransforms = new RectTransform[3];
        merge.MergeInventoryParent = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = Place(top, "MergeSlot" + i, new Vector2(0.12f + 0.2f * i, 0.35f), Vector2.Zero, MenuTemplates.CardSize * 0.8f, new Vector2(0.5f, 0.5f));
            Paint(slot, Theme.PaperWell.WithAlpha(0.25f), Sprites.Rounded, 28f);
            var holder = slot.CreateChild("Holder");
            holder.Stretch();
            merge.InventoryTransforms[i] = holder;
            merge.MergeInventoryParent[i] = holder;
        }
        var arrow = Place(top, "Arrow", new Vector2(0.665f, 0.35f), Vector2.Zero, new Vector2(70, 70), new Vector2(0.5f, 0.5f));
        Paint(arrow, Theme.Orange, Icons.Arrow);
        var result = Place(top, "Result", new Vector2(0.85f, 0.35f), Vector2.Zero, MenuTemplates.CardSize * 0.8f, new Vector2(0.5f, 0.5f));
        Paint(result, Theme.GlowGold.WithAlpha(0.35f), Sprites.Rounded, 28f);
        var preview = result.CreateChild("Preview");
        preview.Stretch();
        merge.MergePreviewParent = preview;
        merge.NewWeaponFromMerge = result;

        var button = Place(top, "MergeButton", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(460, 120), new Vector2(0.5f, 1));
        merge._mergeDravoButton = Button<DravoButton>(button, Theme.Green, "MERGE", 56f, Icons.Star).InMenu();
        merge._mergeButton = button.GameObject.GetComponent<Image>();
        merge._mergeButton!.RaycastTarget = false;
        merge._mergeButton.Color = merge._mergeButtonColors[0];
        merge._mergeDravoButton.OnClick.AddListener(merge.MergeButtonPressed);

        var max = Place(top, "MaxLevel", new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(720, 110), new Vector2(0.5f, 0.5f));
        merge._maxLevelText = Text(max, "Max level!", 60f, Theme.Red);
        max.GameObject.AddComponent<Outline>().EffectColor = Color.White;
        max.GameObject.SetActive(false);

        // The grid ends above the card's foot, in both shapes.
        var gridArea = Span(card, "Grid", new Vector2(0, 0.3f), new Vector2(1, CardFaceBottom), new Vector4(30, 10, 30, 24));
        aspect.Add(gridArea, Spanned(new Vector2(0.55f, 0), new Vector2(1, CardFaceBottom), new Vector4(0, 135, 30, 24)));
        Paint(gridArea, Theme.PaperWell.WithAlpha(0.12f), Sprites.Rounded, 36f);
        var grid = gridArea.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = MenuTemplates.CardSize * 0.8f;
        grid.Spacing = new Vector2(20, 20);
        grid.Padding = new Padding(20, 20, 20, 20);
        grid.ChildAlignment = Alignment.UpperCenter;
        merge.SingleMergeItemParent = gridArea;
        merge._singleMergeableItemPf = MenuTemplates.WeaponCard();
        merge.MoveFromMerge = Place(card, "ResultTarget", new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(10, 10), new Vector2(0.5f, 0.5f));

        var cloud = result.CreateChild("Cloud");
        cloud.Stretch(-40);
        var emitter = cloud.GameObject.AddComponent<UIParticleEmitter>();
        emitter.Sprite = Sprites.Glow;
        emitter.BurstCount = 14;
        emitter.ParticleSize = 90f;
        emitter.BurstSpeed = 500f;
        merge._cloudEffect = emitter;
        return merge;
    }
}
