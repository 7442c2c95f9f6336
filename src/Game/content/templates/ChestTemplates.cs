using Kest.Utils;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Enums;
using Kest.UI;
using Kest.Content;

/// <summary>The pieces of the chest-opening panel that the reward manager drives.</summary>
internal sealed record ChestPanelParts(
    GameObject Root,
    SkeletonGraphic Chest,
    UIParticleEmitter Glow,
    Image RewardImage,
    GameObject RewardGroup,
    Label RewardName,
    Label RewardValue,
    DravoButton Button,
    Label Hint,
    RectTransform EffectLayer);

/// <summary>
/// Code-built UI templates of the chests: one chest slot of the menu's row, the coin burst of the upgrade buttons, and
/// the chest-opening overlay. Templates are built once per game session and kept.
/// </summary>
public static class ChestTemplates
{
    /// <summary>Size of one chest slot in canvas units.</summary>
    public static readonly Vector2 SlotSize = new(300, 380);

    /// <summary>The templates built so far, kept in the game session (each session builds its own).</summary>
    private sealed class Built
    {
        public GameObject? Slot;
        public GameObject? CoinBurst;
        public SkeletonData? ChestData;
    }

    private static Built Cache => GameSession.Current.Get<Built>();

    /// <summary>The chest skeleton shared by every chest picture (read only once built).</summary>
    public static SkeletonData ChestData => Cache.ChestData ??= ChestSkeleton.Create();

    /// <summary>
    /// One chest slot: a rounded frame, the chest picture, the count-down pill, the open button over it, and the
    /// empty look. Carries a <see cref="ChestUIObject"/> wired to all of them.
    /// </summary>
    public static GameObject ChestSlot()
    {
        if (Cache.Slot is not null) return Cache.Slot;
        var root = GameObject.CreateTemplate("ChestSlot");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = SlotSize;
        var center = new Vector2(0.5f, 0.5f);

        Widgets.Panel(Widgets.Stretch(root.Transform, "Frame"), Theme.NavyLight, Theme.Navy, 40f);
        Widgets.Paint(Widgets.Stretch(root.Transform, "Rim", 10f), Theme.Light.WithAlpha(0.06f), Sprites.Rounded, 32f);

        var empty = Widgets.Stretch(root.Transform, "Empty");
        Widgets.Paint(Widgets.Place(empty, "Icon", center, new Vector2(0, -30), new Vector2(150, 150), Widgets.Center), Theme.Light.WithAlpha(0.18f), Icons.Chest, 24f);
        Widgets.Text(Widgets.Place(empty, "Caption", center, new Vector2(0, 115), new Vector2(260, 60), Widgets.Center), "Empty", 40f, Theme.Text.WithAlpha(0.45f), shadow: false, outline: 3f);

        var chestRt = Widgets.Place(root.Transform, "Chest", center, new Vector2(0, -40), new Vector2(270, 270), Widgets.Center);
        var chest = chestRt.GameObject.AddComponent<SkeletonGraphic>();
        chest.Data = ChestData;

        var reload = Widgets.Place(root.Transform, "Reload", center, new Vector2(0, 138), new Vector2(250, 76), Widgets.Center);
        Widgets.Paint(reload, Theme.NavyDark, Sprites.Pill, 38f);
        Widgets.Paint(Widgets.Place(reload, "Lock", new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(40, 40), Widgets.Center), Theme.Gold, Icons.Lock, 24f);
        var time = Widgets.Text(Widgets.Place(reload, "Time", center, new Vector2(20, 0), new Vector2(180, 60), Widgets.Center), "", 44f, Theme.Cream, shadow: false, outline: 3f);

        var buttonRt = Widgets.Place(root.Transform, "OpenButton", center, new Vector2(0, 138), new Vector2(250, 84), Widgets.Center);
        var button = Widgets.Button<DravoButton>(buttonRt, Theme.Green, "Open", 48f, look: ButtonLook.Pill, foot: Theme.GreenDark).InMenu(ButtonSuccessEffectType.Basic);

        var slot = root.AddComponent<ChestUIObject>();
        slot._chestSkeleton = chest;
        slot._timeText = time;
        slot._reloadParent = reload.GameObject;
        slot._emptyParent = empty.GameObject;
        slot._button = button;
        return Cache.Slot = root;
    }

    /// <summary>The coin burst that flies from a button to a bank label.</summary>
    public static GameObject CoinBurst()
    {
        if (Cache.CoinBurst is not null) return Cache.CoinBurst;
        var root = GameObject.CreateTemplate("CoinBurst");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(80, 80);
        var emitter = root.AddComponent<UIParticleEmitter>();
        emitter.Sprite = Icons.Coin;
        emitter.BurstCount = 10;
        emitter.ParticleSize = 64f;
        emitter.BurstSpeed = 760f;
        emitter.BurstTime = 0.3f;
        emitter.Stagger = 0.035f;
        emitter.AttractSpeed = 1500f;
        return Cache.CoinBurst = root;
    }

    /// <summary>
    /// Builds the chest-opening overlay under <paramref name="parent"/>, hidden: a dimmed full screen that is also the
    /// panel's tap area, a glow behind the chest, the chest, the card of the line being shown and a hint. A second
    /// canvas above it hosts coin bursts.
    /// </summary>
    internal static ChestPanelParts BuildChestPanel(Transform parent)
    {
        var center = new Vector2(0.5f, 0.5f);
        var root = Widgets.Canvas(parent, "ChestOpeningPanel", 100).GameObject;

        var dimRt = Widgets.Stretch(root.Transform, "TapArea");
        Widgets.Paint(dimRt, Theme.Curtain.WithAlpha(0.97f), Sprites.Rect, 0f, Theme.CurtainDark.WithAlpha(0.99f), touch: true);
        var button = dimRt.GameObject.AddComponent<DravoButton>();
        dimRt.GameObject.AddComponent<DravoButtonPointer>();

        var glowRt = Widgets.Place(root.Transform, "Glow", center, new Vector2(0, 60), new Vector2(200, 200), Widgets.Center);
        var glow = glowRt.GameObject.AddComponent<UIParticleEmitter>();
        glow.Sprite = Icons.Star;
        glow.ParticleSize = 54f;
        glow.BurstCount = 14;
        glow.BurstSpeed = 620f;
        glow.EmissionRate = 12f;
        glow.MaxParticles = 40;
        glow.Lifetime = 1.5f;
        glow.Color = Theme.Gold;
        Widgets.Paint(Widgets.Place(glowRt, "Halo", center, Vector2.Zero, new Vector2(1000, 1000), Widgets.Center), Theme.GlowGold.WithAlpha(0.85f), Sprites.Glow, 24f);

        var chestRt = Widgets.Place(root.Transform, "Chest", center, new Vector2(0, 140), new Vector2(720, 720), Widgets.Center);
        var chest = chestRt.GameObject.AddComponent<SkeletonGraphic>();
        chest.Data = ChestData;

        var group = Widgets.Place(root.Transform, "Reward", center, new Vector2(0, -500), new Vector2(760, 440), Widgets.Center);
        Widgets.Panel(Widgets.Place(group, "Card", center, new Vector2(0, -80), new Vector2(300, 300), Widgets.Center), Theme.NavyLight, Theme.Navy, 48f);
        var imageRt = Widgets.Place(group, "Image", center, new Vector2(0, -80), new Vector2(220, 220), Widgets.Center);
        var image = Widgets.Paint(imageRt, Color.White, Icons.Coin, 24f);
        var name = Widgets.Text(Widgets.Place(group, "Name", center, new Vector2(0, 120), new Vector2(760, 84), Widgets.Center), "", 68f, Theme.Cream, shadow: false, outline: 3f);
        var value = Widgets.Text(Widgets.Place(group, "Value", center, new Vector2(0, 205), new Vector2(400, 90), Widgets.Center), "", 84f, Theme.Gold, shadow: false, outline: 3f);
        group.GameObject.SetActive(false);

        var hint = Widgets.Text(Widgets.Place(root.Transform, "Hint", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(900, 70), Widgets.Center), "", 46f, Theme.Text.WithAlpha(0.75f), shadow: false, outline: 3f);

        // The coin bursts' canvas takes no touches: taps go through it to the panel below.
        var effectRt = Widgets.Canvas(parent, "CoinEffects", 200, touch: false).RectTransform;

        root.SetActive(false);
        return new ChestPanelParts(root, chest, glow, image, group.GameObject, name, value, button, hint, effectRt);
    }
}
