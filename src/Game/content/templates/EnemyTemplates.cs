/*
 * Builds enemy prefabs in code and hands them to the catalogue. FillCatalogue walks the
 * catalogue's enemy data and asks Enemy for each kind; Enemy builds a kind on first request, keeps
 * it in the session's Built object and stamps the numbers on it. Each kind's builder starts with
 * Base, which makes the root, the components the kinds share, the disc and the health bar, then
 * adds primitives under the Model node, calls Animate and wires an attack controller. Base must
 * run before Animate, which looks up a component that Base put on the root. Callers receive the
 * cached object itself, so a change made through one reference shows through the others.
 */
using Kest.Utils;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Kest.Enums;
using Kest.Managers;

namespace Kest.Content;

/// <summary>
/// Templates of the enemies' side, built once per game session from primitives: Greeny (a green plant with a snapping head
/// that lobs seeds), Wormy (a pink segmented worm that spits), Robby (a boxy blue robot that punches), the boss (a big
/// horned crimson burrower), the seed, its landing marker, the death burst and the boss's ground-burst and strike
/// effects. Every enemy has a turning detection disc in its own colour and a health bar with the level number.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>The templates built so far, kept in the game session (each session builds its own).</summary>
    private sealed class Built
    {
        /// <summary>
        /// Keyed by the requested kind; an entry is stored only after its builder has returned, so
        /// a build that throws leaves nothing behind and the next request tries again.
        /// </summary>
        public readonly Dictionary<EnemyType, GameObject> Enemies = new();
        public GameObject? Seed;
        public GameObject? Marker;
        public GameObject? Dead;
        public GameObject? Burst;
        public GameObject? Strike;
    }

    /// <summary>
    /// Looked up through the current session on each use rather than held in a static field, so
    /// templates of an earlier session are not handed out in a new one.
    /// </summary>
    private static Built Cache => GameSession.Current.Get<Built>();

    /// <summary>
    /// These materials are static, so unlike the templates they outlive a session, and parts built
    /// with the same field share one instance. Changing Leaf at run time, for example, would
    /// recolour Greeny's leaves and bulb and also the sprout on the seed.
    /// </summary>
    private static readonly Material Leaf = new("Greeny leaf", new Color(0.25f, 0.8f, 0.25f));
    private static readonly Material LeafDark = new("Greeny stem", new Color(0.12f, 0.55f, 0.18f));
    private static readonly Material Mouth = new("Greeny mouth", new Color(0.95f, 0.25f, 0.35f));
    private static readonly Material WormSkin = new("Wormy skin", new Color(1f, 0.55f, 0.75f));
    private static readonly Material WormBand = new("Wormy band", new Color(0.85f, 0.35f, 0.6f));
    private static readonly Material Metal = new("Robby metal", new Color(0.35f, 0.6f, 0.95f));
    private static readonly Material MetalDark = new("Robby joints", new Color(0.2f, 0.25f, 0.4f));
    /// <summary>
    /// Emission gives the visor and the antenna tip a glow of their own, independent of the scene's
    /// light.
    /// </summary>
    private static readonly Material Visor = new("Robby visor", new Color(1f, 0.85f, 0.2f)) { Emission = new Color(0.6f, 0.45f, 0f) };
    private static readonly Material BossSkin = new("Boss skin", new Color(0.8f, 0.12f, 0.18f));
    private static readonly Material BossHorn = new("Boss horn", new Color(1f, 0.9f, 0.7f));
    private static readonly Material Eye = new("Eye", new Color(1f, 1f, 1f)) { Emission = new Color(0.3f, 0.3f, 0.3f) };
    private static readonly Material Pupil = new("Pupil", new Color(0.05f, 0.05f, 0.1f));
    /// <summary>
    /// The material, not the missile template: the template of the same name is reached only as
    /// Cache.Seed.
    /// </summary>
    private static readonly Material Seed = new("Seed", new Color(0.55f, 0.35f, 0.12f));

    /// <summary>The disc colour of each kind while the enemy has not noticed the character (drawn by the template).</summary>
    public static Color DiscColor(EnemyType kind) => kind switch
    {
        EnemyType.Greeny => new Color(0.3f, 1f, 0.3f, 0.25f),
        EnemyType.Wormy => new Color(1f, 0.5f, 0.8f, 0.25f),
        EnemyType.Robby => new Color(0.35f, 0.6f, 1f, 0.25f),
        _ => new Color(1f, 0.15f, 0.2f, 0.3f),
    };

    /// <summary>Puts the four enemy templates and the death burst into the catalogue, each with its content numbers.</summary>
    public static void FillCatalogue(GameDataManager catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        // Holds one entry per data row, in the order of EnemyDatas. Two rows of the same kind
        // would add the same Enemy twice, and both entries would carry the numbers of the later
        // row, because the template is shared.
        var list = new List<IEnemyTemplate>();
        foreach (var data in catalogue.EnemyDatas)
            list.Add(Enemy(data.EnemyType, data).GetComponent<Enemy>()!);
        // Replaces the whole array, so enemies registered earlier are dropped, and an empty
        // EnemyDatas gives an empty array.
        catalogue.Enemies = list.ToArray();
        catalogue.DeadVfx = DeadEffect();
    }

    /// <summary>The template of a kind; <paramref name="data"/> (the kind's content numbers) replaces the template's when given.</summary>
    public static GameObject Enemy(EnemyType kind, EnemyData? data = null)
    {
        // Only the first request for a kind in a session pays for building; later ones go straight
        // to the data assignment below.
        if (!Cache.Enemies.TryGetValue(kind, out var root))
        {
            // Kinds not listed fall through to the boss, as in DiscColor, so a new EnemyType value
            // needs an arm in both switches or it appears as a boss.
            root = kind switch
            {
                EnemyType.Greeny => BuildGreeny(),
                EnemyType.Wormy => BuildWormy(),
                EnemyType.Robby => BuildRobby(),
                _ => BuildBoss(),
            };
            Cache.Enemies[kind] = root;
        }
        // Written on the cached template, so it also changes what earlier callers hold. With null
        // the template keeps its last numbers, or the bare EnemyData from Base if none were ever
        // given.
        if (data is not null) root.GetComponent<Enemy>()!.EnemyData = data;
        return root;
    }

    /// <summary>
    /// This shortcut and the three below only fix the kind. Called without data they return the
    /// template as it stands, including numbers that FillCatalogue set before.
    /// </summary>
    public static GameObject Greeny(EnemyData? data = null) => Enemy(EnemyType.Greeny, data);

    public static GameObject Wormy(EnemyData? data = null) => Enemy(EnemyType.Wormy, data);

    public static GameObject Robby(EnemyData? data = null) => Enemy(EnemyType.Robby, data);

    public static GameObject Boss(EnemyData? data = null) => Enemy(EnemyType.Boss, data);

    // ----- the kinds -----

    private static GameObject BuildGreeny()
    {
        // Radius 0.22 and height 0.6 make a collider of 0.44 by 0.6 by 0.44 and put the health bar
        // at 0.75.
        var (root, model) = Base(EnemyType.Greeny, "Greeny", 0.22f, 0.6f);
        Part("Pot", PrimitiveType.Cylinder, LeafDark, model, new Vector3(0f, 0.08f, 0f), new Vector3(0.3f, 0.16f, 0.3f));
        Part("Stem", PrimitiveType.Cylinder, LeafDark, model, new Vector3(0f, 0.3f, 0f), new Vector3(0.07f, 0.32f, 0.07f));
        Part("LeafLeft", PrimitiveType.Sphere, Leaf, model, new Vector3(-0.16f, 0.22f, 0f), new Vector3(0.22f, 0.05f, 0.12f));
        Part("LeafRight", PrimitiveType.Sphere, Leaf, model, new Vector3(0.16f, 0.26f, 0f), new Vector3(0.22f, 0.05f, 0.12f));
        // The head is an empty pivot, so the bulb, mouth and eyes turn together when a track moves
        // "Head".
        var head = Node("Head", model, new Vector3(0f, 0.5f, 0f));
        Part("Bulb", PrimitiveType.Sphere, Leaf, head, Vector3.Zero, new Vector3(0.3f, 0.26f, 0.3f));
        Part("Mouth", PrimitiveType.Sphere, Mouth, head, new Vector3(0f, -0.02f, 0.12f), new Vector3(0.2f, 0.08f, 0.1f));
        Eyes(head, 0.09f, 0.07f, 0.12f, 0.06f);
        // Hangs from the root and not from the model, so the clips that tilt or squash the model
        // do not move the point where seeds start.
        var throwPoint = Node("ThrowPoint", root.Transform, new Vector3(0f, 0.5f, 0.18f));

        // Tracks find parts by name, so renaming a part means renaming its tracks. Curve keys run
        // from 0 to 1 whatever the clip's length: in this 0.6 s attack the head is tipped to -30
        // degrees at 0.4, which is 0.24 s, snaps to 25 degrees at 0.42 s and is back at rest at
        // the end.
        Animate(model, new AnimationClip("Idle", 2f).Add(PoseTrack.Swing("Head", Vector3.UnitZ, 8f)).Add(PoseTrack.Swing("LeafLeft", Vector3.UnitZ, 10f, 1f, 0.25f)),
            new AnimationClip("Run", 0.8f).Add(PoseTrack.Hop("", 0.04f, 2f)).Add(PoseTrack.Swing("Head", Vector3.UnitX, 6f)),
            new AnimationClip("Attack", 0.6f, loop: false).Add(PoseTrack.Curve("Head", PoseChannel.Rotation, Vector3.UnitX, new(0f, 0f), new(0.4f, -30f), new(0.7f, 25f), new(1f, 0f))),
            Spawn(), Die());

        var attack = root.AddComponent<GreenyAttackController>();
        // The missile template is shared: Greeny and Wormy point to the same cached object, so
        // tuning it for one changes both.
        attack._weapon = SeedMissile();
        attack._weaponStartPosiiton = throwPoint;
        return root;
    }

    private static GameObject BuildWormy()
    {
        var (root, model) = Base(EnemyType.Wormy, "Wormy", 0.2f, 0.5f);
        for (int i = 0; i < 4; i++)
        {
            // Segments shrink towards the tail: 0.2, 0.175, 0.15 and 0.125. Half the size is used
            // as the height so that each ball rests on the ground; the last one has its centre at
            // 0.0625 up and 0.5 behind the origin.
            float size = 0.2f - i * 0.025f;
            Part("Segment" + i, PrimitiveType.Sphere, i % 2 == 0 ? WormSkin : WormBand, model,
                new Vector3(0f, size / 2f, -0.05f - i * 0.15f), new Vector3(size));
        }
        var head = Node("Head", model, new Vector3(0f, 0.22f, 0.12f));
        Part("HeadBall", PrimitiveType.Sphere, WormSkin, head, Vector3.Zero, new Vector3(0.26f));
        Eyes(head, 0.07f, 0.06f, 0.11f, 0.07f);
        var throwPoint = Node("ThrowPoint", root.Transform, new Vector3(0f, 0.25f, 0.25f));

        var run = new AnimationClip("Run", 0.7f);
        // Each segment's hop is shifted by 0.2 from the one before (0, 0.2, 0.4, 0.6), which makes
        // a wave run along the body. The count must match the loop that builds the segments, since
        // the names are formed the same way.
        for (int i = 0; i < 4; i++) run.Add(PoseTrack.Hop("Segment" + i, 0.05f, 1f, i * 0.2f));
        Animate(model, new AnimationClip("Idle", 1.6f).Add(PoseTrack.Bob("Head", 0.03f)).Add(PoseTrack.Bob("Segment1", 0.015f, 1f, 0.3f)),
            run.Add(PoseTrack.Bob("Head", 0.04f, 1f)),
            new AnimationClip("Attack", 0.6f, loop: false).Add(PoseTrack.Curve("Head", PoseChannel.Position, Vector3.UnitY, new(0f, 0f), new(0.4f, 0.12f), new(0.7f, -0.03f), new(1f, 0f))),
            Spawn(), Die());

        // Wormy reuses Greeny's attack controller; only the throw point, lower and further
        // forward, differs in the wiring.
        var attack = root.AddComponent<GreenyAttackController>();
        attack._weapon = SeedMissile();
        attack._weaponStartPosiiton = throwPoint;
        return root;
    }

    private static GameObject BuildRobby()
    {
        var (root, model) = Base(EnemyType.Robby, "Robby", 0.24f, 0.8f);
        Part("LegLeft", PrimitiveType.Box, MetalDark, model, new Vector3(-0.09f, 0.1f, 0f), new Vector3(0.1f, 0.2f, 0.12f));
        Part("LegRight", PrimitiveType.Box, MetalDark, model, new Vector3(0.09f, 0.1f, 0f), new Vector3(0.1f, 0.2f, 0.12f));
        Part("Body", PrimitiveType.Box, Metal, model, new Vector3(0f, 0.36f, 0f), new Vector3(0.36f, 0.32f, 0.26f));
        var head = Node("Head", model, new Vector3(0f, 0.62f, 0f));
        Part("HeadBox", PrimitiveType.Box, Metal, head, Vector3.Zero, new Vector3(0.26f, 0.2f, 0.22f));
        Part("Visor", PrimitiveType.Box, Visor, head, new Vector3(0f, 0.01f, 0.11f), new Vector3(0.2f, 0.06f, 0.02f));
        Part("Antenna", PrimitiveType.Cylinder, MetalDark, head, new Vector3(0f, 0.15f, 0f), new Vector3(0.02f, 0.1f, 0.02f));
        Part("AntennaTip", PrimitiveType.Sphere, Visor, head, new Vector3(0f, 0.21f, 0f), new Vector3(0.05f));
        // The pivot sits at the shoulder and the arm box hangs 0.1 below it, so a rotation swings
        // the arm from its top instead of spinning it about its middle.
        var armLeft = Node("ArmLeft", model, new Vector3(-0.23f, 0.46f, 0f));
        Part("Arm", PrimitiveType.Box, MetalDark, armLeft, new Vector3(0f, -0.1f, 0f), new Vector3(0.08f, 0.22f, 0.08f));
        var armRight = Node("ArmRight", model, new Vector3(0.23f, 0.46f, 0f));
        Part("Arm", PrimitiveType.Box, MetalDark, armRight, new Vector3(0f, -0.1f, 0f), new Vector3(0.08f, 0.22f, 0.08f));
        // A child of the right arm's pivot, so the fist follows the punch without a track of its
        // own.
        Part("Fist", PrimitiveType.Box, Metal, armRight, new Vector3(0f, -0.23f, 0f), new Vector3(0.12f));

        // In the run the legs are half a cycle apart, and the left arm shares the right leg's
        // shift, so it moves against the left leg. The punch turns the right arm to 40 degrees at
        // 0.15 s, then sweeps 135 degrees to -95 by 0.275 s, and uses the rest of its 0.5 s to
        // return.
        Animate(model, new AnimationClip("Idle", 1.2f).Add(PoseTrack.Bob("Head", 0.01f)).Add(PoseTrack.Swing("AntennaTip", Vector3.UnitZ, 0f)),
            new AnimationClip("Run", 0.6f).Add(PoseTrack.Swing("LegLeft", Vector3.UnitX, 25f)).Add(PoseTrack.Swing("LegRight", Vector3.UnitX, 25f, 1f, 0.5f))
                .Add(PoseTrack.Swing("ArmLeft", Vector3.UnitX, 20f, 1f, 0.5f)).Add(PoseTrack.Hop("", 0.02f, 2f)),
            new AnimationClip("Attack", 0.5f, loop: false).Add(PoseTrack.Curve("ArmRight", PoseChannel.Rotation, Vector3.UnitX, new(0f, 0f), new(0.3f, 40f), new(0.55f, -95f), new(1f, 0f))),
            Spawn(), Die());

        root.AddComponent<RobbyAttackController>();
        return root;
    }

    private static GameObject BuildBoss()
    {
        // Without an agent the boss gets no NavAgent, so nothing added here moves it over the
        // navigation mesh.
        var (root, model) = Base(EnemyType.Boss, "Boss", 0.6f, 1.7f, agent: false);
        Part("Body", PrimitiveType.Cylinder, BossSkin, model, new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 1.1f, 0.8f));
        var head = Node("Head", model, new Vector3(0f, 1.2f, 0.05f));
        Part("Dome", PrimitiveType.Sphere, BossSkin, head, Vector3.Zero, new Vector3(0.9f, 0.7f, 0.9f));
        Part("Jaw", PrimitiveType.Box, BossHorn, head, new Vector3(0f, -0.22f, 0.35f), new Vector3(0.5f, 0.1f, 0.2f));
        Eyes(head, 0.18f, 0.1f, 0.36f, 0.16f);
        var hornLeft = Part("HornLeft", PrimitiveType.Cone, BossHorn, head, new Vector3(-0.3f, 0.35f, 0f), new Vector3(0.14f, 0.4f, 0.14f));
        // The horns are tilted by opposite angles to mirror each other; the rotation is set
        // afterwards because Part only takes position and scale.
        hornLeft.Transform.LocalRotation = MathEx.Euler(0f, 0f, 25f);
        var hornRight = Part("HornRight", PrimitiveType.Cone, BossHorn, head, new Vector3(0.3f, 0.35f, 0f), new Vector3(0.14f, 0.4f, 0.14f));
        hornRight.Transform.LocalRotation = MathEx.Euler(0f, 0f, -25f);
        for (int i = 0; i < 4; i++)
        {
            // Starts at 45 degrees and steps by 90, so the spikes stand on the diagonals and leave
            // the front clear for the jaw. For i = 0 the position is about (0.3, 0.5, 0.3), at a
            // distance of 0.42 from the axis, just outside the body's radius of 0.4.
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            Part("Spike" + i, PrimitiveType.Cone, BossHorn, model, new Vector3(MathF.Cos(a) * 0.42f, 0.5f, MathF.Sin(a) * 0.42f), new Vector3(0.12f, 0.3f, 0.12f));
        }

        // The boss has its own spawn and death clips, which move the model vertically instead of
        // scaling it. The offset of -1.9 exceeds the height of 1.7 given to Base, so the body is
        // below ground at the start of one and the end of the other; if the boss grows, this depth
        // must grow too. On spawning it overshoots by 0.15 at 0.35 s before settling.
        Animate(model, new AnimationClip("Idle", 2f).Add(PoseTrack.Squash("", 0.04f)).Add(PoseTrack.Swing("Head", Vector3.UnitZ, 5f)),
            new AnimationClip("Run", 1f).Add(PoseTrack.Squash("", 0.05f)),
            new AnimationClip("Attack", 0.8f, loop: false).Add(PoseTrack.Curve("Head", PoseChannel.Rotation, Vector3.UnitX, new(0f, 0f), new(0.4f, -20f), new(0.6f, 30f), new(1f, 0f))),
            new AnimationClip("Spawn", 0.5f, loop: false).Add(PoseTrack.Curve("", PoseChannel.Position, Vector3.UnitY, new(0f, -1.9f), new(0.7f, 0.15f), new(1f, 0f))),
            new AnimationClip("Die", 1f, loop: false).Add(PoseTrack.Curve("", PoseChannel.Position, Vector3.UnitY, new(0f, 0f), new(0.25f, 0.1f), new(1f, -1.9f))));

        // Base has already added this collider. It starts disabled, and the attack controller
        // receives the reference, so code that expects to hit a fresh boss must take the disabled
        // state into account.
        var collider = root.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        var attack = root.AddComponent<BossAttackController>();
        attack._bossCollider = collider;
        attack._bossSpawnEffectPf = GroundBurst();
        attack._bossAttackEffectPf = StrikeEffect();
        return root;
    }

    // ----- effects and missiles -----

    /// <summary>The seed a plant or a worm lobs, with its landing marker.</summary>
    public static GameObject SeedMissile()
    {
        // Returns the same object on later calls, which is why both throwing enemies can ask for
        // it while they are being built.
        if (Cache.Seed is not null) return Cache.Seed;
        var root = GameObject.CreateTemplate("HungryPlantMissile");
        Part("Seed", PrimitiveType.Sphere, Seed, root.Transform, Vector3.Zero, new Vector3(0.12f, 0.1f, 0.14f));
        Part("Sprout", PrimitiveType.Cone, Leaf, root.Transform, new Vector3(0f, 0.07f, 0f), new Vector3(0.05f, 0.08f, 0.05f));
        var missile = root.AddComponent<HungryPlantMissile>();
        // The marker is built on demand here, so no caller has to create it first.
        missile.ProjectileAreaEffectPf = LandingMarker();
        return Cache.Seed = root;
    }

    /// <summary>The circle on the ground where a seed will land.</summary>
    public static GameObject LandingMarker()
    {
        if (Cache.Marker is not null) return Cache.Marker;
        var root = GameObject.CreateTemplate("LandingMarker");
        var ring = root.AddComponent<GroundSprite>();
        ring.Sprite = BuiltinSprites.RangeCircle;
        ring.Color = new Color(1f, 0.35f, 0.2f, 0.85f);
        ring.Size = new Vector2(0.6f, 0.6f);
        // The fill needs an object of its own beside the ring's. Both have the same size, so a
        // change to one must be made to the other to keep the disc inside its outline.
        var fill = new GameObject("Fill", root.Transform).AddComponent<GroundSprite>();
        fill.Sprite = BuiltinSprites.Circle;
        fill.Color = new Color(1f, 0.35f, 0.2f, 0.3f);
        fill.Size = new Vector2(0.6f, 0.6f);
        return Cache.Marker = root;
    }

    /// <summary>The burst of sparks where an enemy dies.</summary>
    public static GameObject DeadEffect()
    {
        if (Cache.Dead is not null) return Cache.Dead;
        var root = GameObject.CreateTemplate("DeadVfx");
        var fx = root.AddComponent<ParticleEffect>();
        fx.Looping = false;
        fx.Duration = 0.6f;
        // With no steady emission, the 24 sparks of the burst at time 0 are all there is. They
        // live 0.35 to 0.7 s, so some can outlast the 0.6 s duration by up to 0.1 s.
        fx.EmissionRate = 0f;
        fx.Bursts = [new ParticleBurst(0f, 24)];
        fx.SpeedMin = 0.8f;
        fx.SpeedMax = 1.8f;
        fx.LifetimeMin = 0.35f;
        fx.LifetimeMax = 0.7f;
        fx.Gravity = new Vector3(0f, -2f, 0f);
        // The last colour has zero alpha, so sparks fade out instead of vanishing at once.
        fx.Colors = new ColorOverLife(new Color(1f, 0.95f, 0.5f), new Color(1f, 0.5f, 0.2f), new Color(0.6f, 0.2f, 0.6f, 0f));
        fx.Additive = true;
        return Cache.Dead = root;
    }

    /// <summary>The cracked ground and flying dirt where the boss comes up.</summary>
    public static GameObject GroundBurst()
    {
        if (Cache.Burst is not null) return Cache.Burst;
        var root = GameObject.CreateTemplate("BossGroundBurst");
        var crack = root.AddComponent<GroundSprite>();
        crack.Sprite = BuiltinSprites.Circle;
        crack.Color = new Color(0.35f, 0.2f, 0.1f, 0.85f);
        crack.Size = new Vector2(6f, 6f);
        var fx = root.AddComponent<ParticleEffect>();
        // Looping, unlike the other two effects: dirt keeps coming at 30 particles a second, so
        // whoever spawns this must also end it.
        fx.Looping = true;
        fx.EmissionRate = 30f;
        fx.ShapeRadius = 2f;
        fx.SpeedMin = 1f;
        fx.SpeedMax = 2.5f;
        fx.SizeMin = 0.3f;
        fx.SizeMax = 0.5f;
        fx.Gravity = new Vector3(0f, -4f, 0f);
        fx.Colors = new ColorOverLife(new Color(0.55f, 0.35f, 0.15f), new Color(0.4f, 0.25f, 0.1f, 0f));
        return Cache.Burst = root;
    }

    /// <summary>The red shock of the boss's strike.</summary>
    public static GameObject StrikeEffect()
    {
        if (Cache.Strike is not null) return Cache.Strike;
        var root = GameObject.CreateTemplate("BossStrike");
        // The particles sit on a child while BossAttack sits on the root and holds the reference
        // to them, set below.
        var vfx = new GameObject("Vfx", root.Transform);
        var fx = vfx.AddComponent<ParticleEffect>();
        fx.Looping = false;
        fx.Duration = 0.5f;
        fx.EmissionRate = 0f;
        fx.Bursts = [new ParticleBurst(0f, 40)];
        fx.ShapeRadius = 0.5f;
        fx.SpeedMin = 2f;
        fx.SpeedMax = 4f;
        fx.SizeMin = 0.2f;
        fx.SizeMax = 0.4f;
        fx.Colors = new ColorOverLife(new Color(1f, 0.3f, 0.2f), new Color(1f, 0.8f, 0.3f, 0f));
        fx.Additive = true;
        root.AddComponent<BossAttack>().ParticleSystemVfx = fx;
        return Cache.Strike = root;
    }

    // ----- shared parts -----

    private static (GameObject Root, Transform Model) Base(EnemyType kind, string name, float radius, float height, bool agent = true)
    {
        // The root keeps unscaled space and carries the logic; what the clips animate goes under
        // Model. The disc, health bar and collider are therefore not distorted when the model is
        // squashed.
        var root = GameObject.CreateTemplate(name);
        root.Layer = Kest.Content.GameLayers.Enemy;
        var model = Node("Model", root.Transform, Vector3.Zero);

        var enemy = root.AddComponent<Enemy>();
        enemy.EnemyType = kind;
        // Gives the template an EnemyData that knows only its kind, so the property is not null
        // before Enemy assigns the real numbers.
        enemy.EnemyData = new EnemyData { EnemyType = kind };
        // Must be present before Animate runs, which fetches it from the model's parent.
        root.AddComponent<EnemyAnimationController>();
        root.AddComponent<EnemyAIStateMachine>();
        var area = root.AddComponent<EnemyAreaController>();
        if (agent)
        {
            var nav = root.AddComponent<NavAgent>();
            nav.Radius = radius;
            nav.UpdateRotation = true;
        }
        var life = root.AddComponent<EnemyAILifeController>();
        root.AddComponent<HitFlash>().Model = model;
        var box = root.AddComponent<BoxCollider>();
        // The radius is doubled to a full width, and the centre is raised by half the height so
        // that the box stands on the ground instead of being sunk halfway into it.
        box.Size = new Vector3(radius * 2f, height, radius * 2f);
        box.Center = new Vector3(0f, height / 2f, 0f);

        // Raised 0.02 so that the disc does not flicker against the ground at the same height.
        var disc = Node("DetectionDisc", root.Transform, new Vector3(0f, 0.02f, 0f));
        disc.LocalScale = new Vector3(kind == EnemyType.Boss ? 3f : 1.2f, 1f, kind == EnemyType.Boss ? 3f : 1.2f);
        // Each kind gets a disc material of its own, since the colour differs by kind; the area
        // controller is given this renderer.
        var discRenderer = MeshRenderer.AddTo(disc.GameObject, Primitives.Disc, new Material(name + " disc", DiscColor(kind)) { Transparent = true, Unlit = true });
        area._enemyDetection = discRenderer;

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = radius * 1.3f;

        // The bar floats 0.15 above the given height, so the boss's is at 1.85. It is parented to
        // the root, out of reach of the model's clips.
        life._progressBar = HealthBar(root.Transform, height + 0.15f, kind);
        return (root, model);
    }

    private static ProgressBar HealthBar(Transform parent, float height, EnemyType kind)
    {
        bool boss = kind == EnemyType.Boss;
        float width = boss ? 1.2f : 0.6f;
        float barHeight = boss ? 0.12f : 0.08f;
        var barObject = Node("HealthBar", parent, new Vector3(0f, height, 0f));
        // The pictures hang from a child and the ProgressBar sits on the parent, so switching the
        // visual off leaves the component's own object active.
        var visual = Node("Visual", barObject, Vector3.Zero);
        var back = visual.GameObject.AddComponent<WorldSprite>();
        back.Sprite = BuiltinSprites.BarBack;
        back.Color = new Color(0.12f, 0.1f, 0.2f, 0.9f);
        // The extra 0.04 leaves a dark rim of 0.02 on each side of the fill.
        back.Size = new Vector2(width + 0.04f, barHeight + 0.04f);
        back.SortingOrder = 0;
        // Placed at the left end and given a left-edge pivot, so the strip shortens towards the
        // left when its width drops. For a common enemy the full strip runs from -0.3 to 0.3. The
        // fill below follows the same rule and must stay aligned with it.
        var decreaseNode = Node("Decrease", visual, new Vector3(-width / 2f, 0f, 0f));
        var decrease = decreaseNode.GameObject.AddComponent<WorldSprite>();
        decrease.Sprite = BuiltinSprites.BarFill;
        decrease.Color = new Color(1f, 0.95f, 0.6f);
        decrease.Size = new Vector2(width, barHeight);
        decrease.Pivot = new Vector2(0f, 0.5f);
        // The sprites lie in one plane, so the sorting order decides what covers what: back 0,
        // decrease 1, fill 2, label 3. The decrease strip shows only where the fill in front of it
        // is shorter.
        decrease.SortingOrder = 1;
        var fillNode = Node("Fill", visual, new Vector3(-width / 2f, 0f, 0f));
        var fill = fillNode.GameObject.AddComponent<WorldSprite>();
        fill.Sprite = BuiltinSprites.BarFill;
        fill.Color = boss ? new Color(1f, 0.25f, 0.3f) : new Color(1f, 0.35f, 0.3f);
        fill.Size = new Vector2(width, barHeight);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SortingOrder = 2;
        // The level number stands 0.09 left of the bar's end: at -0.39 for a common enemy and
        // -0.69 for the boss.
        var levelNode = Node("Level", visual, new Vector3(-width / 2f - 0.09f, 0f, 0f));
        levelNode.LocalScale = new Vector3(boss ? 0.006f : 0.0045f);
        var label = levelNode.GameObject.AddComponent<WorldLabel>();
        label.Color = new Color(1f, 0.9f, 0.3f);
        label.SortingOrder = 3;

        var bar = barObject.GameObject.AddComponent<ProgressBar>();
        bar._progressBar = visual.GameObject;
        bar._progressFill = fill;
        bar._decreaseFill = decrease;
        bar._progressText = label;
        bar._isAlwaysVisible = true;
        bar._easeType = Engine.Tweening.Ease.OutQuad;
        return bar;
    }

    /// <summary>
    /// The spread is the full distance between the eye centres, so 0.09 puts them at -0.045 and
    /// 0.045. Positions are relative to the head pivot, so the eyes follow its motion.
    /// </summary>
    private static void Eyes(Transform head, float spread, float up, float forward, float size)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            Part(side < 0 ? "EyeLeft" : "EyeRight", PrimitiveType.Sphere, Eye, head, new Vector3(side * spread / 2f, up, forward), new Vector3(size));
            // A pupil is half as large as its eye and pushed forward by 0.4 of the eye's size. For
            // size 0.06 it reaches 0.024 + 0.015 = 0.039 from the eye's centre, past the eye's
            // radius of 0.03, so it shows on the surface.
            Part(side < 0 ? "PupilLeft" : "PupilRight", PrimitiveType.Sphere, Pupil, head, new Vector3(side * spread / 2f, up, forward + size * 0.4f), new Vector3(size * 0.5f));
        }
    }

    /// <summary>
    /// Curve values are offsets from the rest pose, as the final 0 shows: the height goes from 0.4
    /// of normal to 1.15 at 0.35 s and settles at 1.
    /// </summary>
    private static AnimationClip Spawn() =>
        new AnimationClip("Spawn", 0.5f, loop: false).Add(PoseTrack.Curve("", PoseChannel.Scale, Vector3.UnitY, new(0f, -0.6f), new(0.7f, 0.15f), new(1f, 0f)));

    /// <summary>
    /// Flattens the model to 0.2 of its height and, as the clip does not loop and has no key back
    /// to 0, ends in that pose.
    /// </summary>
    private static AnimationClip Die() =>
        new AnimationClip("Die", 0.5f, loop: false).Add(PoseTrack.Curve("", PoseChannel.Scale, Vector3.UnitY, new(0f, 0f), new(1f, -0.8f)));

    /// <summary>
    /// Creates the five states under fixed names and starts in Idle. The model must be a direct
    /// child of a root made by Base; otherwise the parent or component lookup at the end fails with
    /// a null reference.
    /// </summary>
    private static void Animate(Transform model, AnimationClip idle, AnimationClip run, AnimationClip attack, AnimationClip spawn, AnimationClip die)
    {
        var controller = new AnimatorController(model.GameObject.Name + " animations");
        controller.AddState("Idle", idle).AddState("Run", run).AddState("Attack", attack).AddState("Spawn", spawn).AddState("Die", die);
        controller.Layers[0].DefaultState = "Idle";
        var animator = model.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        model.Parent!.GameObject.GetComponent<EnemyAnimationController>()!.EnemyAnimator = animator;
    }

    /// <summary>
    /// An empty pivot with a scale of 1. Parts that must move together hang from one of these and
    /// not from another part, whose uneven scale would stretch them.
    /// </summary>
    private static Transform Node(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    /// <summary>
    /// Position and scale are local to the parent, so coordinates under a head or arm count from
    /// that pivot and not from the ground.
    /// </summary>
    private static GameObject Part(string name, PrimitiveType shape, Material material, Transform parent, Vector3 position, Vector3 scale)
    {
        var renderer = MeshRenderer.CreatePrimitive(name, shape, material, parent);
        renderer.Transform.LocalPosition = position;
        renderer.Transform.LocalScale = scale;
        return renderer.GameObject;
    }
}
