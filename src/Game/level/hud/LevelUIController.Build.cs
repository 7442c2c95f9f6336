using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.UI;
using Color = Engine.Core.Color;

public sealed partial class LevelUIController
{
    /// <summary>Number of stage icon slots: one more than the longest level has stages.</summary>
    public const int StageIconSlots = 7;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Builds the top of the level HUD on <paramref name="hud"/> with the controller on its object: the soft shade behind
    /// it, the screen effects (under every HUD element), the title, the row of stage icons and the kill counter.
    /// </summary>
    public static LevelUIController Build(RectTransform hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var ui = hud.GameObject.AddComponent<LevelUIController>();

        // A soft dark band behind the top of the HUD keeps the white labels readable over any floor.
        var band = Widgets.Paint(Widgets.Place(hud, "TopShade", Top, Vector2.Zero, new Vector2(1080f, 420f)), Theme.Shade.WithAlpha(0.45f), Sprites.Rect, 24f, Theme.Shade.WithAlpha(0f));
        band.RectTransform.AnchorMin = new Vector2(0f, 0f);
        band.RectTransform.AnchorMax = new Vector2(1f, 0f);
        band.RectTransform.SizeDelta = new Vector2(0f, 420f);
        // The hit and low-health vignette and the portal fade: over the scene, under every HUD element.
        ScreenEffects.Build(hud);

        ui._level = Widgets.Text(Widgets.Place(hud, "LevelTitle", Top, new Vector2(0f, 56f), new Vector2(640f, 110f)), "", 92f, shadow: false, outline: 6f, minSize: 12f);

        var row = Widgets.Place(hud, "StageIcons", Top, new Vector2(0f, 186f), new Vector2(900f, 112f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 26f;
        layout.ChildAlignment = Alignment.MiddleCenter;
        ui._stageIcons = new Image[StageIconSlots];
        for (int i = 0; i < StageIconSlots; i++) ui._stageIcons[i] = StageSlot(row, i);

        var counter = Widgets.Paint(Widgets.Place(hud, "EnemyCounter", Top, new Vector2(0f, 318f), new Vector2(400f, 96f)), Theme.Shade.WithAlpha(0.8f), Sprites.Pill, 24f);
        var skull = Widgets.Paint(Widgets.Place(counter.RectTransform, "Skull", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(76f, 76f)), Theme.Red, Icons.Skull, 24f);
        skull.RectTransform.Pivot = new Vector2(0f, 0.5f);
        ui._enemyCountText = Widgets.Text(Widgets.Place(counter.RectTransform, "EnemyCount", Centre, new Vector2(36f, -2f), new Vector2(290f, 80f)), "Enemy 0/0", 58f, shadow: false, outline: 4f, minSize: 12f);
        ui._enemyCountText.RectTransform.Pivot = Centre;
        return ui;
    }

    private static Image StageSlot(RectTransform row, int index)
    {
        var slot = row.CreateChild("StageSlot" + index);
        slot.SizeDelta = new Vector2(96f, 96f);
        Widgets.Paint(slot, Theme.Shade.WithAlpha(0.75f), Sprites.Circle, 24f);
        var ring = Widgets.Paint(Widgets.Place(slot, "Ring", Centre, Vector2.Zero, new Vector2(96f, 96f)), Theme.Light.WithAlpha(0.85f), Sprites.Ring, 24f);
        ring.RectTransform.Pivot = Centre;
        var icon = Widgets.Paint(Widgets.Place(slot, "Icon", Centre, Vector2.Zero, IconSize), Color.Clear, Icons.Star, 24f);
        icon.RectTransform.Pivot = Centre;
        return icon;
    }
}
