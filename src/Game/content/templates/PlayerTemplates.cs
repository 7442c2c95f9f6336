/*
 * Builds the hero, the weapon models and their missiles from primitive shapes, in code, as
 * template objects. Character assembles the hero's rig, gives it the one-handed set from
 * PlayerAnimationSets and connects its controllers to the nodes they drive. Weapon shapes a model
 * by kind, adds a muzzle and an attack, and asks the missile builders for the projectile, which in
 * turn brings its own effect template. RegisterWeaponModels runs Weapon for the six kinds and
 * publishes the results in the catalogue under the names content uses. Finished templates sit in a
 * cache belonging to the current game session, so repeated calls return the same shared object.
 */
using Kest.Utils;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;

namespace Kest.Content;

/// <summary>
/// Templates of the player's side: the character (body, head, arms, legs, a hand holding the weapon, the camera point,
/// the direction marker, the range circle and the health bar), the six weapon models and the three missile kinds with
/// their hit, blast and fire effects. Each is built once per game session, on first use.
/// </summary>
public static class PlayerTemplates
{
    /// <summary>The templates built so far, kept in the game session (each session builds its own).</summary>
    private sealed class Built
    {
        public GameObject? Character;
        /// <summary>
        /// Filled one kind at a time by Weapon. The missiles have their own fields because several
        /// weapon kinds can point at one missile template.
        /// </summary>
        public readonly Dictionary<RewardType, GameObject> Weapons = new();
        public GameObject? Bullet;
        public GameObject? SniperBullet;
        public GameObject? Grenade;
        public GameObject? Molotov;
    }

    /// <summary>
    /// Looked up on every access instead of being held in a static field, so after a change of
    /// session the next call works with the new session's templates and not the old ones.
    /// </summary>
    private static Built Cache => GameSession.Current.Get<Built>();

    /// <summary>Names under which the weapon models are registered with the catalogue, by weapon kind.</summary>
    public static string ModelName(RewardType kind) => "Weapon" + kind;

    // The character's palette (HeroPalette, shared with the menus' figure of the hero).
    private static readonly Material Skin = Material.Solid(HeroPalette.Skin, "Skin");
    private static readonly Material Tunic = Material.Solid(HeroPalette.Tunic, "Tunic");
    /// <summary>
    /// These static materials outlive a session and are shared between models: Scarf also colours
    /// the pistol's sight, the SMG's magazine and the grenade's pin, and Pack the rifle's magazine.
    /// Changing a palette colour therefore recolours weapons too.
    /// </summary>
    private static readonly Material Scarf = Material.Solid(HeroPalette.Scarf, "Scarf");
    private static readonly Material Boots = Material.Solid(HeroPalette.Boots, "Boots");
    private static readonly Material Hair = Material.Solid(HeroPalette.Hair, "Hair");
    private static readonly Material Pack = Material.Solid(HeroPalette.Pack, "Backpack");
    private static readonly Material Eye = Material.Solid(HeroPalette.Eye, "Eye");
    private static readonly Material Metal = Material.Solid(HeroPalette.Metal, "Metal");
    private static readonly Material Wood = Material.Solid(Color.FromHex("#B5651D"), "Wood");

    /// <summary>
    /// Returns the hero template, building it on the first call of the session. The same object
    /// goes to each caller, so a change made to it shows up for all later users of the template.
    /// </summary>
    public static GameObject Character()
    {
        if (Cache.Character is not null) return Cache.Character;
        var root = GameObject.CreateTemplate("Player");
        root.Tag = "Player";
        root.Layer = Kest.Content.GameLayers.Player;
        var model = Node("Model", root.Transform, Vector3.Zero, Vector3.One);

        // Rig: every moving part is a pivot node (the joint) with its meshes below it, so the clips turn parts about
        // their joints. Sizes give a character about 0.8 units tall with a big, friendly head.
        var leftLeg = Node("LeftLeg", model, new Vector3(-0.08f, 0.26f, 0f), Vector3.One);
        // The mesh hangs below the pivot, so a turn of the leg node swings it from the hip. The
        // hip is at 0.26 and the boot's centre 0.22 below it, which puts the boot 0.04 above the
        // root; a change to one height needs the other adjusted to keep the feet on the ground.
        Part("Mesh", PrimitiveType.Capsule, Tunic, leftLeg, new Vector3(0f, -0.11f, 0f), new Vector3(0.1f, 0.09f, 0.1f));
        Part("Boot", PrimitiveType.Box, Boots, leftLeg, new Vector3(0f, -0.22f, 0.025f), new Vector3(0.11f, 0.07f, 0.15f));
        var rightLeg = Node("RightLeg", model, new Vector3(0.08f, 0.26f, 0f), Vector3.One);
        Part("Mesh", PrimitiveType.Capsule, Tunic, rightLeg, new Vector3(0f, -0.11f, 0f), new Vector3(0.1f, 0.09f, 0.1f));
        Part("Boot", PrimitiveType.Box, Boots, rightLeg, new Vector3(0f, -0.22f, 0.025f), new Vector3(0.11f, 0.07f, 0.15f));

        // The node names and their nesting are part of the contract with PlayerAnimationSets,
        // whose tracks address "Body", "Body/Head", "Body/LeftArm", "Body/RightArm", "LeftLeg" and
        // "RightLeg". The legs are siblings of the body, so its bob and tilt leave them in place,
        // while the head, the arms and the held weapon move with it.
        var body = Node("Body", model, new Vector3(0f, 0.26f, 0f), Vector3.One);
        Part("Torso", PrimitiveType.Capsule, Tunic, body, new Vector3(0f, 0.13f, 0f), new Vector3(0.3f, 0.13f, 0.24f));
        Part("Belt", PrimitiveType.Cylinder, Boots, body, new Vector3(0f, 0.04f, 0f), new Vector3(0.29f, 0.04f, 0.23f));
        Part("Scarf", PrimitiveType.Torus, Scarf, body, new Vector3(0f, 0.27f, 0f), new Vector3(0.28f, 0.22f, 0.26f));
        // The character faces +Z (the eyes are at z 0.15), so the backpack and its flap take
        // negative z to end up behind the torso.
        Part("Backpack", PrimitiveType.Box, Pack, body, new Vector3(0f, 0.15f, -0.15f), new Vector3(0.22f, 0.22f, 0.1f));
        Part("PackFlap", PrimitiveType.Box, Scarf, body, new Vector3(0f, 0.24f, -0.2f), new Vector3(0.18f, 0.05f, 0.02f));

        var head = Node("Head", body, new Vector3(0f, 0.43f, 0f), Vector3.One);
        Part("Face", PrimitiveType.Sphere, Skin, head, Vector3.Zero, new Vector3(0.34f, 0.32f, 0.32f));
        Part("Hair", PrimitiveType.Sphere, Hair, head, new Vector3(0f, 0.05f, -0.03f), new Vector3(0.36f, 0.27f, 0.33f));
        Part("Fringe", PrimitiveType.Box, Hair, head, new Vector3(0f, 0.12f, 0.1f), new Vector3(0.26f, 0.06f, 0.1f));
        Part("LeftEye", PrimitiveType.Sphere, Eye, head, new Vector3(-0.065f, 0.01f, 0.15f), new Vector3(0.05f, 0.07f, 0.03f));
        Part("RightEye", PrimitiveType.Sphere, Eye, head, new Vector3(0.065f, 0.01f, 0.15f), new Vector3(0.05f, 0.07f, 0.03f));
        var blush = Material.Solid(HeroPalette.Blush, "Blush");
        Part("LeftCheek", PrimitiveType.Sphere, blush, head, new Vector3(-0.1f, -0.05f, 0.13f), new Vector3(0.05f, 0.03f, 0.02f));
        Part("RightCheek", PrimitiveType.Sphere, blush, head, new Vector3(0.1f, -0.05f, 0.13f), new Vector3(0.05f, 0.03f, 0.02f));

        // Arms hang from the shoulders; the right one is raised forward to hold the weapon in its hand.
        var leftArm = Node("LeftArm", body, new Vector3(-0.18f, 0.24f, 0f), Vector3.One);
        // A small turn about Z tilts the hanging arm sideways from the shoulder, while the right
        // arm below is turned about X to reach forward.
        leftArm.LocalRotation = MathEx.Euler(0f, 0f, -8f);
        Part("Mesh", PrimitiveType.Capsule, Tunic, leftArm, new Vector3(0f, -0.09f, 0f), new Vector3(0.08f, 0.08f, 0.08f));
        Part("Hand", PrimitiveType.Sphere, Skin, leftArm, new Vector3(0f, -0.19f, 0f), new Vector3(0.08f, 0.08f, 0.08f));
        var rightArm = Node("RightArm", body, new Vector3(0.18f, 0.24f, 0f), Vector3.One);
        rightArm.LocalRotation = MathEx.Euler(-80f, 0f, 0f);
        Part("Mesh", PrimitiveType.Capsule, Tunic, rightArm, new Vector3(0f, -0.09f, 0f), new Vector3(0.08f, 0.08f, 0.08f));
        Part("Hand", PrimitiveType.Sphere, Skin, rightArm, new Vector3(0f, -0.19f, 0f), new Vector3(0.08f, 0.08f, 0.08f));
        // The grip undoes the arm's raise, so a weapon model pointing along +Z points where the character looks.
        var hand = Node("Grip", rightArm, new Vector3(0f, -0.2f, 0f), Vector3.One);
        // The arm's -80 and this +80 are about the same axis and cancel out, which leaves the grip
        // aligned with the body. Change the two angles together, or held weapons will point up or
        // down.
        hand.LocalRotation = MathEx.Euler(80f, 0f, 0f);

        // The animator sits on the model node and not on the root, because the clip paths start
        // right below the model. Moving it, or adding a node in between, would break paths such as
        // "Body/Head".
        var animator = model.GameObject.AddComponent<Animator>();
        animator.Controller = PlayerAnimationSets.OneHanded;

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 0.28f;

        var cameraFollow = Node("CameraFollow", root.Transform, new Vector3(0f, 0f, 0.4f), Vector3.One);

        // A ring with a pointer under the feet while steering; it spins to show the run.
        var direction = Node("DirectionMarker", root.Transform, new Vector3(0f, 0.02f, 0f), Vector3.One);
        Part("Ring", PrimitiveType.Torus, Material.Glass(new Color(1f, 1f, 1f, 0.55f), "MarkerRing"), direction, Vector3.Zero, new Vector3(0.55f, 0.05f, 0.55f));
        var pointer = Part("Pointer", PrimitiveType.Cone, Material.Glass(new Color(1f, 0.85f, 0.25f, 0.8f), "MarkerPointer"), direction,
            new Vector3(0f, 0f, 0.36f), new Vector3(0.08f, 0.12f, 0.02f));
        // The cone is built standing along Y; a quarter turn about X lays it flat so that it
        // points along +Z, out of the ring.
        pointer.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        // Starts hidden. The Player component receives this node below as its direction transform.
        direction.GameObject.SetActive(false);

        // The weapon's reach on the ground: radius 1 at scale 1, scaled by the weapon controller to the range.
        var range = Node("RangeCircle", root.Transform, Vector3.Zero, Vector3.One);
        var circle = range.GameObject.AddComponent<GroundSprite>();
        circle.Sprite = BuiltinSprites.RangeCircle;
        circle.Color = Theme.Light.WithAlpha(0.5f);

        // The health bar reads at a glance: wide and thick over the head, on a dark frame. Its node, where the number of
        // a hit appears, sits just past the bar's right end, so the number shows beside the bar and never covers it.
        const float BarWidth = 0.8f, BarHeight = 0.11f, NumberGap = 0.26f;
        // The node's x is 0.8 / 2 + 0.26 = 0.66, to the right of the character's centre line.
        var bar = Node("HealthBar", root.Transform, new Vector3(BarWidth / 2f + NumberGap, 1.05f, 0f), Vector3.One);
        // Shifts the visible bar back by the same 0.66, so it is centred over the head although
        // its parent is not. Both lines must use the same sum.
        var barVisual = Node("Bar", bar, new Vector3(-(BarWidth / 2f + NumberGap), 0f, 0f), Vector3.One);
        var back = barVisual.GameObject.AddComponent<WorldSprite>();
        back.Sprite = BuiltinSprites.BarBack;
        // The frame is 0.06 larger than the fill in each direction, which leaves a dark border of
        // 0.03 on every side.
        back.Size = new Vector2(BarWidth + 0.06f, BarHeight + 0.06f);
        // The fill's node lies on the bar's left end, at -0.4, and the sprite's pivot is its left
        // edge. Scaling the node in x thus shortens the bar from the right: at half scale it
        // covers -0.4 to 0. With a centred pivot it would shrink from both ends.
        var fill = Node("Fill", barVisual, new Vector3(-BarWidth / 2f, 0f, 0f), Vector3.One);
        var fillSprite = fill.GameObject.AddComponent<WorldSprite>();
        fillSprite.Sprite = BuiltinSprites.BarFill;
        fillSprite.Color = Theme.Health;
        fillSprite.Size = new Vector2(BarWidth, BarHeight);
        fillSprite.Pivot = new Vector2(0f, 0.5f);
        // Draws the fill over the frame, as both lie at the same depth and the order could not be
        // told from their positions.
        fillSprite.SortingOrder = 1;
        var healthBar = bar.GameObject.AddComponent<PlayerHealthBar>();
        healthBar.Fill = fill;
        // Taken from the node after it was placed, so the offset the health bar component works
        // with matches the layout above, (0.66, 1.05, 0), without repeating the numbers.
        healthBar.WorldOffset = bar.LocalPosition;

        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = true; // keeps the body on the floor when a wall edge or an enemy pushes it upward
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 0.8f;
        // The centre is half the height, so the capsule runs from 0 to 0.8 and its bottom rests at
        // the root's origin, level with the feet. Change height and centre together.
        capsule.Center = new Vector3(0f, 0.4f, 0f);

        var anim = root.AddComponent<PlayerAnimationController>();
        // Matches the two shot states, "Attack" and "Attack1", that both animation sets define.
        // Adding a variant means adding its state to the sets and raising this count.
        anim.attackAnimCount = 2;
        root.AddComponent<PlayerStateMachine>();
        var weapons = root.AddComponent<PlayerWeaponController>();
        // The controllers get their nodes by direct reference here, so the rig has to be complete
        // before this point. Weapons attach to the grip, which follows the right arm through the
        // animations.
        weapons.WeaponParent = hand;
        weapons._range = range;
        root.AddComponent<PlayerSurroundingController>();
        var life = root.AddComponent<PlayerLifeController>();
        life._progressBar = healthBar;
        var player = root.AddComponent<Player>();
        player._playerModel = model;
        player._cameraFollowTransform = cameraFollow;
        player._directionTransform = direction;
        player._animator = animator;
        player.CharacterId = 0;
        // Stored only once everything is connected. If a step above throws, the cache stays empty
        // and the next call builds from the start instead of returning half a character.
        return Cache.Character = root;
    }

    /// <summary>The model of a weapon kind, with its attack and missile. Models point along +Z from the grip.</summary>
    public static GameObject Weapon(RewardType kind)
    {
        // A kind already built in this session is returned as it is, together with the muzzle and
        // missile set up on the first call.
        if (Cache.Weapons.TryGetValue(kind, out var cached)) return cached;
        var root = GameObject.CreateTemplate(ModelName(kind));
        var t = root.Transform;
        // Distance from the grip to the muzzle along +Z; each case must set it to suit its shape.
        // For the barrelled guns it is the barrel's centre plus half its length: the rifle has
        // 0.34 + 0.16 / 2 = 0.42, the sniper 0.38 + 0.36 / 2 = 0.56.
        float length;
        switch (kind)
        {
            case RewardType.Pistol:
                length = 0.17f;
                Part("Slide", PrimitiveType.Box, Metal, t, new Vector3(0f, 0.03f, 0.06f), new Vector3(0.05f, 0.05f, 0.17f));
                Part("Grip", PrimitiveType.Box, Wood, t, new Vector3(0f, -0.02f, 0f), new Vector3(0.045f, 0.08f, 0.05f));
                Part("Sight", PrimitiveType.Box, Scarf, t, new Vector3(0f, 0.06f, 0.13f), new Vector3(0.015f, 0.015f, 0.02f));
                break;
            case RewardType.SMG:
                length = 0.27f;
                Part("Body", PrimitiveType.Box, Metal, t, new Vector3(0f, 0.03f, 0.08f), new Vector3(0.06f, 0.07f, 0.22f));
                // A cylinder's length runs along Y, so the 90 degree turn about X lays the barrel
                // along Z. The y scale of 0.1 is therefore the barrel's length, and x and z are
                // its thickness.
                Part("Barrel", PrimitiveType.Cylinder, Eye, t, new Vector3(0f, 0.035f, 0.22f), new Vector3(0.03f, 0.1f, 0.03f), new Vector3(90f, 0f, 0f));
                Part("Magazine", PrimitiveType.Box, Scarf, t, new Vector3(0f, -0.04f, 0.1f), new Vector3(0.035f, 0.1f, 0.04f));
                Part("Grip", PrimitiveType.Box, Eye, t, new Vector3(0f, -0.02f, 0f), new Vector3(0.04f, 0.07f, 0.04f));
                break;
            case RewardType.Rifle:
                length = 0.42f;
                Part("Body", PrimitiveType.Box, Metal, t, new Vector3(0f, 0.03f, 0.12f), new Vector3(0.06f, 0.07f, 0.3f));
                Part("Stock", PrimitiveType.Box, Wood, t, new Vector3(0f, 0.01f, -0.08f), new Vector3(0.05f, 0.08f, 0.14f));
                Part("Barrel", PrimitiveType.Cylinder, Eye, t, new Vector3(0f, 0.04f, 0.34f), new Vector3(0.03f, 0.16f, 0.03f), new Vector3(90f, 0f, 0f));
                Part("Magazine", PrimitiveType.Box, Pack, t, new Vector3(0f, -0.05f, 0.14f), new Vector3(0.04f, 0.1f, 0.05f), new Vector3(-15f, 0f, 0f));
                break;
            case RewardType.Sniper:
                length = 0.56f;
                Part("Body", PrimitiveType.Box, Wood, t, new Vector3(0f, 0.02f, 0.08f), new Vector3(0.06f, 0.07f, 0.34f));
                Part("Barrel", PrimitiveType.Cylinder, Metal, t, new Vector3(0f, 0.04f, 0.38f), new Vector3(0.03f, 0.36f, 0.03f), new Vector3(90f, 0f, 0f));
                Part("Scope", PrimitiveType.Cylinder, Eye, t, new Vector3(0f, 0.1f, 0.12f), new Vector3(0.05f, 0.16f, 0.05f), new Vector3(90f, 0f, 0f));
                // The scope ends at 0.12 + 0.16 / 2 = 0.2, so the lens at 0.205 lies just in front
                // of it; placed at the same depth, the two surfaces would flicker.
                Part("Lens", PrimitiveType.Disc, Material.Glass(Color.FromHex("#7FDBFF"), "Lens"), t, new Vector3(0f, 0.1f, 0.205f), new Vector3(0.045f, 1f, 0.045f), new Vector3(90f, 0f, 0f));
                break;
            case RewardType.Grenade:
                length = 0.06f;
                // The thrown missile is drawn by the same shape method, so what leaves the hand
                // looks like what was held. The Molotov case works the same way.
                GrenadeShape(t);
                break;
            default:
                length = 0.08f;
                MolotovShape(t);
                break;
        }
        var muzzle = Node("Muzzle", t, new Vector3(0f, 0.04f, length), Vector3.One);
        var attack = root.AddComponent<DefaultRangeAttackController>();
        attack._missileStartPosition = muzzle;
        // Pistol, SMG and rifle share one tracer template, so an adjustment to it changes the
        // shots of all three. Only the sniper has its own tracer.
        attack.AttackMissile = kind switch
        {
            RewardType.Grenade => GrenadeMissile(),
            RewardType.Molotov => MolotovMissile(),
            RewardType.Sniper => Bullet(sniper: true),
            _ => Bullet(sniper: false),
        };
        // Cached after the missile is attached, so a model found in the cache has its attack set
        // up.
        Cache.Weapons[kind] = root;
        return root;
    }

    /// <summary>
    /// Registers the weapon models with the catalogue: under <see cref="ModelName"/> for each of the six kinds, and
    /// under every model name the catalogue's weapon items give (their kind's model), so the content's names resolve.
    /// </summary>
    public static void RegisterWeaponModels(GameDataManager catalogue)
    {
        // A missing catalogue is a caller's error and throws at once, before any model is built.
        ArgumentNullException.ThrowIfNull(catalogue);
        // Runs before the items are read, so the six standard names are already taken when the
        // second loop checks for them. It also builds all six models, and the later loop only
        // fetches them from the cache.
        foreach (var kind in WeaponKinds)
            catalogue.RegisterTemplate(ModelName(kind), Weapon(kind));
        // A catalogue without an item list counts as an empty one; the standard names are still
        // registered.
        foreach (var item in catalogue.GameItemData ?? [])
        {
            // Skips empty entries, items without a model name and rewards that are not weapons.
            // IndexOf gives -1 for a kind outside the six.
            if (item is null || string.IsNullOrEmpty(item.Model) || Array.IndexOf(WeaponKinds, item.RewardType) < 0) continue;
            // A name that already resolves is left alone, so the first registration wins. If two
            // rifle items both name the same model, the first registers it and the second changes
            // nothing.
            if (catalogue.GetTemplate(item.Model) is null) catalogue.RegisterTemplate(item.Model, Weapon(item.RewardType));
        }
    }

    /// <summary>
    /// Decides both which kinds get a standard name and which catalogue items count as weapons. A
    /// new weapon needs an entry here as well as its case in Weapon.
    /// </summary>
    private static readonly RewardType[] WeaponKinds =
        [RewardType.Pistol, RewardType.SMG, RewardType.Rifle, RewardType.Sniper, RewardType.Grenade, RewardType.Molotov];

    /// <summary>
    /// Builds either tracer: the two differ in name, colour and streak length, and share the trail,
    /// the SniperArrow component and the hit spark settings.
    /// </summary>
    private static GameObject Bullet(bool sniper)
    {
        // Picks the cache field itself, not its value, so the assignment at the end of the method
        // writes straight into the chosen field. Both the check and the write use the session
        // object read here.
        ref var slot = ref sniper ? ref Cache.SniperBullet : ref Cache.Bullet;
        if (slot is not null) return slot;
        var root = GameObject.CreateTemplate(sniper ? "SniperTracer" : "Tracer");
        // A glowing streak behind the bullet's point, with a short spark trail.
        var glow = new Material(sniper ? "SniperTracer" : "Tracer", sniper ? Color.FromHex("#9BF6FF") : Color.FromHex("#FFE066"))
        { Unlit = true, Emission = new Color(0.6f, 0.5f, 0.2f) };
        Part("Streak", PrimitiveType.Box, glow, root.Transform, new Vector3(0f, 0f, -0.1f), new Vector3(0.035f, 0.035f, sniper ? 0.45f : 0.22f));
        var trail = root.AddComponent<ParticleEffect>();
        trail.EmissionRate = 40f;
        // At 40 particles a second living at most 0.2 seconds, about 8 exist at once, so the cap
        // of 24 leaves room to spare. Raising the rate or the lifetime much further would make the
        // cap cut the trail.
        trail.MaxParticles = 24;
        trail.LifetimeMin = 0.12f;
        trail.LifetimeMax = 0.2f;
        trail.SpeedMin = 0f;
        trail.SpeedMax = 0.2f;
        trail.SizeMin = 0.03f;
        trail.SizeMax = 0.05f;
        trail.EndSize = 0f;
        trail.Additive = true;
        // Fades to the same colour with zero alpha, so the sparks vanish without shifting in hue.
        trail.Colors = new ColorOverLife(glow.Color, glow.Color.WithAlpha(0f));
        var arrow = root.AddComponent<SniperArrow>();
        arrow._attackExplosionEffect = Burst("HitSpark", Color.FromHex("#FFF3B0"), Color.FromHex("#FF8C42"), 14, 0.15f, 0.3f, 1.5f, 3f);
        return slot = root;
    }

    private static GameObject GrenadeMissile()
    {
        if (Cache.Grenade is not null) return Cache.Grenade;
        var root = GameObject.CreateTemplate("Grenade");
        GrenadeShape(root.Transform);
        root.AddComponent<BlobShadow>().Radius = 0.08f;
        var g = root.AddComponent<Grenade>();
        g._attackExplosionEffect = Burst("Explosion", Color.FromHex("#FFF3B0"), Color.FromHex("#FF5A1F"), 40, 0.35f, 0.6f, 1.5f, 4f, smoke: true);
        // The blast is a template of its own rather than a child of the grenade, and the grenade
        // refers to it. Its root starts at a tenth of full size and the sphere below keeps scale
        // 1, so the root's scale alone sets the visible size.
        var blast = GameObject.CreateTemplate("BlastSphere");
        Part("Sphere", PrimitiveType.Sphere, Material.Glass(new Color(1f, 0.55f, 0.15f, 0.45f), "Blast"), blast.Transform, Vector3.Zero, Vector3.One);
        blast.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        blast.AddComponent<BlastGrowth>();
        g._projectTile = blast;
        return Cache.Grenade = root;
    }

    private static GameObject MolotovMissile()
    {
        if (Cache.Molotov is not null) return Cache.Molotov;
        var root = GameObject.CreateTemplate("Molotov");
        MolotovShape(root.Transform);
        root.AddComponent<BlobShadow>().Radius = 0.07f;
        var m = root.AddComponent<Molotov>();
        // Where the other missiles carry a one-off burst, the bottle carries the looping fire.
        m._attackExplosionEffect = Fire();
        return Cache.Molotov = root;
    }

    /// <summary>
    /// Adds the parts around the given transform, with the shell's centre at its origin. It serves
    /// both the held model and the missile, so edits appear in both.
    /// </summary>
    private static void GrenadeShape(Transform t)
    {
        Part("Shell", PrimitiveType.Sphere, Material.Solid(Color.FromHex("#4F772D"), "GrenadeShell"), t, Vector3.Zero, new Vector3(0.1f, 0.12f, 0.1f));
        Part("Cap", PrimitiveType.Cylinder, Metal, t, new Vector3(0f, 0.065f, 0f), new Vector3(0.04f, 0.03f, 0.04f));
        Part("Pin", PrimitiveType.Torus, Scarf, t, new Vector3(0.03f, 0.07f, 0f), new Vector3(0.03f, 0.03f, 0.03f), new Vector3(0f, 0f, 90f));
    }

    private static void MolotovShape(Transform t)
    {
        // The parts are stacked along Y with a slight overlap so no gap shows: the bottle ends at
        // 0.12 / 2 = 0.06, and the neck starts at 0.08 - 0.025 = 0.055.
        Part("Bottle", PrimitiveType.Cylinder, Material.Solid(Color.FromHex("#6A994E"), "Bottle"), t, Vector3.Zero, new Vector3(0.07f, 0.12f, 0.07f));
        Part("Neck", PrimitiveType.Cylinder, Material.Solid(Color.FromHex("#6A994E"), "Bottle"), t, new Vector3(0f, 0.08f, 0f), new Vector3(0.03f, 0.05f, 0.03f));
        Part("Rag", PrimitiveType.Cone, Material.Solid(Color.FromHex("#FF9F1C"), "Rag"), t, new Vector3(0f, 0.12f, 0f), new Vector3(0.04f, 0.05f, 0.04f));
    }

    /// <summary>A one-off burst of sparks (and a puff of smoke) that removes itself when its last particle dies.</summary>
    private static GameObject Burst(string name, Color hot, Color cool, int count, float lifeMin, float lifeMax, float speedMin, float speedMax, bool smoke = false)
    {
        var root = GameObject.CreateTemplate(name);
        var fx = root.AddComponent<ParticleEffect>();
        fx.Looping = false;
        fx.Duration = 0.1f;
        // With no steady emission, all particles come from the single burst at time 0. The
        // particle limit below equals the burst's count, so the whole burst fits and nothing more
        // can appear.
        fx.EmissionRate = 0f;
        fx.Bursts = [new ParticleBurst(0f, count)];
        fx.MaxParticles = count;
        fx.LifetimeMin = lifeMin;
        fx.LifetimeMax = lifeMax;
        fx.SpeedMin = speedMin;
        fx.SpeedMax = speedMax;
        fx.SizeMin = 0.05f;
        fx.SizeMax = 0.1f;
        fx.EndSize = 0.1f;
        fx.Drag = 2f;
        fx.Additive = true;
        // Goes from the hot colour to the cool one and then to the cool one at zero alpha, so
        // sparks cool down before they fade out.
        fx.Colors = new ColorOverLife(hot, cool, cool.WithAlpha(0f));
        fx.DestroyWhenDone = true;
        if (smoke)
        {
            // Smoke needs its own effect on a child, since its shape, size, speed and colours
            // differ from those of the sparks. It lives 0.5 to 0.8 seconds, against 0.35 to 0.6
            // for the grenade's sparks, and so lingers after the flash.
            var puff = new GameObject("Smoke", root.Transform).AddComponent<ParticleEffect>();
            puff.Looping = false;
            puff.Duration = 0.1f;
            puff.EmissionRate = 0f;
            puff.Bursts = [new ParticleBurst(0f, 12)];
            puff.MaxParticles = 12;
            puff.Shape = EmitterShape.Hemisphere;
            puff.LifetimeMin = 0.5f;
            puff.LifetimeMax = 0.8f;
            puff.SpeedMin = 0.4f;
            puff.SpeedMax = 1f;
            puff.SizeMin = 0.2f;
            puff.SizeMax = 0.3f;
            puff.EndSize = 2f;
            puff.Drag = 1.5f;
            puff.Colors = new ColorOverLife(new Color(0.4f, 0.38f, 0.4f, 0.7f), new Color(0.5f, 0.5f, 0.5f, 0f));
        }
        return root;
    }

    /// <summary>Burning ground: rising flames and embers over a flat glow, looping until the bottle's lifetime ends.</summary>
    private static GameObject Fire()
    {
        var root = GameObject.CreateTemplate("Fire");
        var glow = root.AddComponent<GroundSprite>();
        glow.Sprite = BuiltinSprites.Circle;
        glow.Color = new Color(1f, 0.45f, 0.1f, 0.45f);
        // The glow is 1.2 across, a radius of 0.6, so flames starting within 0.45 of the centre
        // rise from inside it.
        glow.Size = new Vector2(1.2f, 1.2f);
        var flames = root.AddComponent<ParticleEffect>();
        flames.Shape = EmitterShape.Hemisphere;
        flames.ShapeRadius = 0.45f;
        flames.EmissionRate = 50f;
        // 50 particles a second living up to 0.7 seconds make about 35 at once, well below this
        // limit.
        flames.MaxParticles = 64;
        flames.LifetimeMin = 0.4f;
        flames.LifetimeMax = 0.7f;
        flames.SpeedMin = 0.2f;
        flames.SpeedMax = 0.5f;
        flames.SizeMin = 0.12f;
        flames.SizeMax = 0.22f;
        flames.EndSize = 0.2f;
        // Positive y pulls the flames upward, so they speed up as they rise: over 0.7 seconds this
        // adds about 0.84 to their upward speed, more than they start with.
        flames.Gravity = new Vector3(0f, 1.2f, 0f);
        flames.Additive = true;
        flames.Colors = new ColorOverLife(Color.FromHex("#FFE066"), Color.FromHex("#FF6B1A"), new Color(0.8f, 0.1f, 0.05f, 0f));
        return root;
    }

    /// <summary>
    /// Creates a visible primitive under the parent, with position, scale and rotation all relative
    /// to that parent. Without an angle the primitive keeps the rotation it was created with; the
    /// returned transform lets a caller turn it later, as the marker's pointer does.
    /// </summary>
    private static Transform Part(string name, PrimitiveType shape, Material material, Transform parent, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var t = MeshRenderer.CreatePrimitive(name, shape, material, parent).Transform;
        t.LocalPosition = position;
        t.LocalScale = scale;
        if (euler is { } e) t.LocalRotation = MathEx.Euler(e);
        return t;
    }

    /// <summary>
    /// Creates an empty node to serve as a joint or attachment point. Callers here pass a scale of
    /// 1, which keeps the offsets and sizes of the parts below it in the character's own units.
    /// </summary>
    private static Transform Node(string name, Transform parent, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go.Transform;
    }
}
