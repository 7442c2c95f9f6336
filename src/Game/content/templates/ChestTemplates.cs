using Kest.Utils;
using System.Numerics;
using Engine.Core;
using Engine.UI;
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
/// the chest-opening overlay. Templates are built once and kept.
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

        RewardWidgets.Panel(RewardWidgets.Fill(root.Transform, "Frame"), RewardWidgets.PanelLight, RewardWidgets.PanelDark, 40f);
        var rim = RewardWidgets.Image(RewardWidgets.Fill(root.Transform, "Rim", 10f), Sprites.Rounded, new Color(1, 1, 1, 0.06f), 32f);
        rim.RaycastTarget = false;

        var empty = RewardWidgets.Fill(root.Transform, "Empty");
        RewardWidgets.Image(RewardWidgets.Rect(empty.Transform, "Icon", center, new Vector2(0, -30), new Vector2(150, 150)),
            Icons.Chest, new Color(1, 1, 1, 0.18f));
        RewardWidgets.Label(RewardWidgets.Rect(empty.Transform, "Caption", center, new Vector2(0, 115), new Vector2(260, 60)),
            "Empty", 40f, new Color(1, 1, 1, 0.45f));

        var chestRt = RewardWidgets.Rect(root.Transform, "Chest", center, new Vector2(0, -40), new Vector2(270, 270));
        var chest = chestRt.GameObject.AddComponent<SkeletonGraphic>();
        chest.Data = ChestData;

        var reload = RewardWidgets.Rect(root.Transform, "Reload", center, new Vector2(0, 138), new Vector2(250, 76));
        RewardWidgets.Image(reload, Sprites.Pill, RewardWidgets.PanelDeep, 38f);
        RewardWidgets.Image(RewardWidgets.Rect(reload.Transform, "Lock", new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(40, 40)),
            Icons.Lock, RewardWidgets.Gold);
        var time = RewardWidgets.Label(RewardWidgets.Rect(reload.Transform, "Time", center, new Vector2(20, 0), new Vector2(180, 60)),
            "", 44f, RewardWidgets.Cream);

        var buttonRt = RewardWidgets.Rect(root.Transform, "OpenButton", center, new Vector2(0, 138), new Vector2(250, 84));
        var button = RewardWidgets.Button(buttonRt, "Open", RewardWidgets.ButtonGreen, RewardWidgets.ButtonGreenDark, 48f);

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
        var root = new GameObject("ChestOpeningPanel", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 1f;
        _ = canvas.TouchReceiver;

        var dimRt = RewardWidgets.Fill(root.Transform, "TapArea");
        var dim = RewardWidgets.Image(dimRt, Sprites.Rect, new Color(0.06f, 0.08f, 0.2f, 0.97f), 0f, new Color(0.02f, 0.02f, 0.08f, 0.99f));
        dim.RaycastTarget = true;
        var button = dimRt.GameObject.AddComponent<DravoButton>();
        dimRt.GameObject.AddComponent<DravoButtonPointer>();

        var glowRt = RewardWidgets.Rect(root.Transform, "Glow", center, new Vector2(0, 60), new Vector2(200, 200));
        var glow = glowRt.GameObject.AddComponent<UIParticleEmitter>();
        glow.Sprite = Icons.Star;
        glow.ParticleSize = 54f;
        glow.BurstCount = 14;
        glow.BurstSpeed = 620f;
        glow.EmissionRate = 12f;
        glow.MaxParticles = 40;
        glow.Lifetime = 1.5f;
        glow.Color = RewardWidgets.Gold;
        var halo = RewardWidgets.Image(RewardWidgets.Rect(glowRt.Transform, "Halo", center, Vector2.Zero, new Vector2(1000, 1000)),
            Sprites.Glow, new Color(1f, 0.85f, 0.4f, 0.85f));
        halo.RaycastTarget = false;

        var chestRt = RewardWidgets.Rect(root.Transform, "Chest", center, new Vector2(0, 140), new Vector2(720, 720));
        var chest = chestRt.GameObject.AddComponent<SkeletonGraphic>();
        chest.Data = ChestData;

        var group = RewardWidgets.Rect(root.Transform, "Reward", center, new Vector2(0, -500), new Vector2(760, 440));
        RewardWidgets.Panel(RewardWidgets.Rect(group.Transform, "Card", center, new Vector2(0, -80), new Vector2(300, 300)),
            RewardWidgets.PanelLight, RewardWidgets.PanelDark, 48f);
        var imageRt = RewardWidgets.Rect(group.Transform, "Image", center, new Vector2(0, -80), new Vector2(220, 220));
        var image = RewardWidgets.Image(imageRt, Icons.Coin, Color.White);
        var name = RewardWidgets.Label(RewardWidgets.Rect(group.Transform, "Name", center, new Vector2(0, 120), new Vector2(760, 84)),
            "", 68f, RewardWidgets.Cream);
        var value = RewardWidgets.Label(RewardWidgets.Rect(group.Transform, "Value", center, new Vector2(0, 205), new Vector2(400, 90)),
            "", 84f, RewardWidgets.Gold);
        group.GameObject.SetActive(false);

        var hint = RewardWidgets.Label(RewardWidgets.Rect(root.Transform, "Hint", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(900, 70)),
            "", 46f, new Color(1, 1, 1, 0.75f));

        var effects = new GameObject("CoinEffects", parent);
        var effectCanvas = effects.AddComponent<Canvas>();
        effectCanvas.SortingOrder = 200;
        var effectScaler = effects.AddComponent<CanvasScaler>();
        effectScaler.ReferenceResolution = new Vector2(1080, 1920);
        effectScaler.MatchWidthOrHeight = 1f;
        var effectRt = effectCanvas.RectTransform;

        root.SetActive(false);
        return new ChestPanelParts(root, chest, glow, image, group.GameObject, name, value, button, hint, effectRt);
    }
}
