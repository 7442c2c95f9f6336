using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;
using Kest.Utils;

/// <summary>
/// Code-built templates of the rewards in a stage: the pickups (coin, potion, weapon) with their sensor and model, and
/// the gain effect. Each template is built once per game session and kept.
/// </summary>
public static class RewardTemplates
{
    /// <summary>The templates built so far, kept in the game session (each session builds its own).</summary>
    private sealed class Built
    {
        public GameObject? GainEffect;
        public RewardItem? RewardPoint;
        public TakenText? TakenText;
        public readonly Dictionary<int, RewardItemView> Pickups = [];
    }

    private static Built Cache => GameSession.Current.Get<Built>();

    private static readonly Material Gold = new("Coin", new Color(1f, 0.82f, 0.15f)) { Emission = new Color(0.35f, 0.25f, 0f) };
    private static readonly Material Potion = new("Potion", new Color(0.95f, 0.25f, 0.55f));
    private static readonly Material Glass = new("Potion cork", new Color(0.6f, 0.4f, 0.25f));
    private static readonly Material Wood = new("Chest wood", new Color(0.75f, 0.42f, 0.18f));
    private static readonly Material Trim = new("Chest trim", new Color(1f, 0.78f, 0.2f));
    private static readonly Material BarBack = new("Bar back", new Color(0.15f, 0.12f, 0.25f)) { Unlit = true };
    private static readonly Material BarFill = new("Bar fill", new Color(0.3f, 1f, 0.45f)) { Unlit = true };
    private static readonly Material Flash = new("Gain flash", new Color(1f, 0.95f, 0.5f, 0.8f)) { Unlit = true };

    /// <summary>
    /// Puts the reward templates into the catalogue: one pickup for gold, one for potions and one per weapon item of
    /// the catalogue, the reward point (with its settings from the content) and the damage label. Call once the content
    /// definitions are applied.
    /// </summary>
    public static void FillCatalogue(GameDataManager catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var views = new List<IRewardViewTemplate> { Pickup(CreateRewards.GoldRewardId), Pickup(CreateRewards.PotionRewardId) };
        foreach (var item in catalogue.GameItemData)
            if (CreateRewards.IsWeapon(item.RewardType))
                views.Add(Pickup(item.ItemId, item.RewardType));
        catalogue.RewardItemViewList = [.. views];
        // One reward point per kind a stage may ask for, opening with the time its content settings give.
        var points = new List<IRewardPointTemplate>();
        foreach (var (kind, settings) in ContentLoader.RewardPointKinds)
        {
            var data = catalogue.GetEnvironmentItemData(settings)
                ?? throw new ContentException($"reward_points.json has no {settings} entry for the {kind} reward point");
            var point = RewardPoint();
            point._rewardType = kind;
            point.environmentItemData = data;
            points.Add(point);
        }
        catalogue.RewardItem = [.. points];
        catalogue.TakenText = TakenTextLabel().GameObject;
    }

    /// <summary>A reward point: a chest with a lid that swings open, a trigger around it and an opening bar above.</summary>
    public static RewardItem RewardPoint()
    {
        if (Cache.RewardPoint is not null)
            return Cache.RewardPoint;

        var root = GameObject.CreateTemplate("Reward Point");
        root.Layer = Layers.NameToLayer(AppConstants.RewardItemLayer);
        var point = root.AddComponent<RewardItem>();
        // Until the catalogue sets the content's settings (FillCatalogue), a bare template opens after 2 s.
        point.environmentItemData = new EnvironmentItemData { ContentType = RewardContentType.Box, Time = 2f };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.9f, 0.6f, 0.9f);
        trigger.Center = new Vector3(0f, 0.3f, 0f);
        trigger.IsTrigger = true;

        var chest = new GameObject("Chest", root.Transform);
        Part("Base", PrimitiveType.Box, Wood, chest.Transform, new Vector3(0, 0.12f, 0), new Vector3(0.45f, 0.24f, 0.3f));
        Part("Band", PrimitiveType.Box, Trim, chest.Transform, new Vector3(0, 0.12f, 0), new Vector3(0.47f, 0.05f, 0.32f));
        var hinge = new GameObject("Lid Hinge", chest.Transform);
        hinge.Transform.LocalPosition = new Vector3(0, 0.24f, -0.15f);
        Part("Lid", PrimitiveType.Box, Wood, hinge.Transform, new Vector3(0, 0.05f, 0.15f), new Vector3(0.46f, 0.1f, 0.31f));
        Part("Lock", PrimitiveType.Box, Trim, hinge.Transform, new Vector3(0, 0.02f, 0.31f), new Vector3(0.08f, 0.08f, 0.03f));
        var lid = chest.AddComponent<RewardChestLid>();
        lid._lid = hinge.Transform;
        lid.Enabled = false;
        point._chestAnim = lid;

        var barRoot = new GameObject("Opening Bar", root.Transform);
        barRoot.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var bar = barRoot.AddComponent<RewardOpeningBar>();
        var visual = new GameObject("Visual", barRoot.Transform);
        Part("Back", PrimitiveType.Box, BarBack, visual.Transform, Vector3.Zero, new Vector3(0.5f, 0.07f, 0.02f));
        var fillPivot = new GameObject("Fill", visual.Transform);
        fillPivot.Transform.LocalPosition = new Vector3(-0.24f, 0, -0.015f);
        Part("Fill Bar", PrimitiveType.Box, BarFill, fillPivot.Transform, new Vector3(0.5f, 0, 0), new Vector3(1f, 0.05f, 0.02f));
        fillPivot.Transform.LocalScale = new Vector3(0.48f, 1f, 1f);
        bar._progressBar = visual;
        bar._progressFill = fillPivot.Transform;
        var label = new GameObject("Label", barRoot.Transform);
        label.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        label.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        bar._progressText = label.AddComponent<WorldLabel>();
        point._progressBar = bar;

        return Cache.RewardPoint = point;
    }

    /// <summary>The floating damage label: a red number that hops and vanishes.</summary>
    public static TakenText TakenTextLabel()
    {
        if (Cache.TakenText is not null)
            return Cache.TakenText;
        var root = GameObject.CreateTemplate("Taken Text");
        root.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var label = root.AddComponent<WorldLabel>();
        label.Color = Theme.Red;
        label.FontSize = 30f;
        var text = root.AddComponent<TakenText>();
        text._takenText = label;
        return Cache.TakenText = text;
    }

    /// <summary>The pickup template that shows lines with this reward id (10000 gold, 10001 potion, else a weapon item).</summary>
    public static RewardItemView Pickup(int rewardId, RewardType weaponKind = RewardType.All)
    {
        if (Cache.Pickups.TryGetValue(rewardId, out var cached))
            return cached;

        var root = GameObject.CreateTemplate($"Pickup {rewardId}");
        root.Layer = Layers.NameToLayer(AppConstants.RewardItemLayer);
        var view = root.AddComponent<RewardItemView>();
        view._rewardId = rewardId;

        // The sensor sits on the root, so the player's search finds the view on the collider's own object.
        var sensor = root.AddComponent<SphereCollider>();
        sensor.Radius = 0.08f;
        sensor.IsTrigger = true;
        view._collider = sensor;

        var model = new GameObject("Model", root.Transform);
        var body = model.AddComponent<BoxCollider>();
        body.Size = new System.Numerics.Vector3(0.12f, 0.12f, 0.12f);
        view._modelCollider = body;
        AddModel(model.Transform, rewardId, weaponKind);

        view._gainVfx = GainEffect();
        Cache.Pickups[rewardId] = view;
        return view;
    }

    /// <summary>The short burst shown where a pickup is taken.</summary>
    public static GameObject GainEffect()
    {
        if (Cache.GainEffect is not null)
            return Cache.GainEffect;
        Cache.GainEffect = GameObject.CreateTemplate("Gain Effect");
        Part("Flash", PrimitiveType.Sphere, Flash, Cache.GainEffect.Transform, Vector3.Zero, new Vector3(0.22f, 0.22f, 0.22f));
        return Cache.GainEffect;
    }

    private static void AddModel(Transform parent, int rewardId, RewardType weaponKind)
    {
        switch (rewardId)
        {
            case CreateRewards.GoldRewardId:
                Part("Coin", PrimitiveType.Cylinder, Gold, parent, Vector3.Zero, new Vector3(0.12f, 0.02f, 0.12f)).Transform.LocalRotation =
                    MathEx.Euler(90f, 0f, 0f);
                break;
            case CreateRewards.PotionRewardId:
                Part("Flask", PrimitiveType.Sphere, Potion, parent, Vector3.Zero, new Vector3(0.12f, 0.12f, 0.12f));
                Part("Cork", PrimitiveType.Cylinder, Glass, parent, new Vector3(0, 0.08f, 0), new Vector3(0.04f, 0.04f, 0.04f));
                break;
            default:
                var colour = WeaponColour(weaponKind);
                Part("Weapon", PrimitiveType.Box, colour, parent, Vector3.Zero, new Vector3(0.2f, 0.06f, 0.06f));
                Part("Grip", PrimitiveType.Box, colour, parent, new Vector3(-0.06f, -0.05f, 0), new Vector3(0.04f, 0.08f, 0.05f));
                break;
        }
    }

    private static Material WeaponColour(RewardType kind) => kind switch
    {
        RewardType.Pistol => new Material("Pistol", new Color(0.3f, 0.75f, 1f)),
        RewardType.SMG => new Material("SMG", new Color(0.55f, 0.4f, 1f)),
        RewardType.Rifle => new Material("Rifle", new Color(0.35f, 0.9f, 0.45f)),
        RewardType.Sniper => new Material("Sniper", new Color(1f, 0.5f, 0.2f)),
        RewardType.Grenade => new Material("Grenade", new Color(0.5f, 0.7f, 0.25f)),
        RewardType.Molotov => new Material("Molotov", new Color(1f, 0.3f, 0.2f)),
        _ => new Material("Weapon", new Color(0.8f, 0.8f, 0.85f)),
    };

    private static GameObject Part(string name, PrimitiveType shape, Material material, Transform parent, Vector3 position, Vector3 scale)
    {
        var renderer = MeshRenderer.CreatePrimitive(name, shape, material, parent);
        renderer.Transform.LocalPosition = position;
        renderer.Transform.LocalScale = scale;
        return renderer.GameObject;
    }
}
