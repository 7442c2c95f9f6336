using System.Numerics;
using Engine.Core;
using Kest.Enums;
using Kest.Managers;

namespace Kest.Content;

/// <summary>
/// Templates of the player's side: the character (body, head, arms, legs, a hand holding the weapon, the camera point,
/// the direction marker, the range circle and the health bar), the six weapon models and the three missile kinds with
/// their hit, blast and fire effects. Each is built once per process, on first use.
/// </summary>
public static class PlayerTemplates
{
    private static GameObject? _character;
    private static readonly Dictionary<RewardType, GameObject> _weapons = new();
    private static GameObject? _bullet, _sniperBullet, _grenade, _molotov;

    /// <summary>Names under which the weapon models are registered with the catalogue, by weapon kind.</summary>
    public static string ModelName(RewardType kind) => "Weapon" + kind;

    public static GameObject Character()
    {
        if (_character is not null) return _character;
        var root = GameObject.CreateTemplate("Player");
        root.Tag = "Player";
        root.Layer = Engine.Physics.Layers.Player;
        var model = Node("Model", root.Transform, Vector3.Zero, Vector3.One);
        Node("Body", model, new Vector3(0f, 0.35f, 0f), new Vector3(0.36f, 0.4f, 0.28f));
        Node("Head", model, new Vector3(0f, 0.72f, 0f), new Vector3(0.32f, 0.32f, 0.32f));
        Node("LeftLeg", model, new Vector3(-0.1f, 0.1f, 0f), new Vector3(0.12f, 0.22f, 0.12f));
        Node("RightLeg", model, new Vector3(0.1f, 0.1f, 0f), new Vector3(0.12f, 0.22f, 0.12f));
        Node("LeftArm", model, new Vector3(-0.24f, 0.4f, 0f), new Vector3(0.1f, 0.28f, 0.1f));
        var rightArm = Node("RightArm", model, new Vector3(0.24f, 0.4f, 0.05f), new Vector3(0.1f, 0.28f, 0.1f));
        var hand = Node("Hand", model, new Vector3(0.24f, 0.3f, 0.18f), Vector3.One);
        _ = rightArm;
        var animator = model.GameObject.AddComponent<PlayerAnimator>();
        var cameraFollow = Node("CameraFollow", root.Transform, new Vector3(0f, 0f, 0.4f), Vector3.One);
        var direction = Node("DirectionMarker", root.Transform, new Vector3(0f, 0.01f, 0f), new Vector3(0.8f, 0.01f, 0.8f));
        direction.GameObject.SetActive(false);
        var range = Node("RangeCircle", root.Transform, new Vector3(0f, 0.005f, 0f), Vector3.One);
        var bar = Node("HealthBar", root.Transform, new Vector3(0f, 1.05f, 0f), Vector3.One);
        var fill = Node("Fill", bar, Vector3.Zero, Vector3.One);
        var healthBar = bar.GameObject.AddComponent<PlayerHealthBar>();
        healthBar.Fill = fill;

        var body = root.AddComponent<Engine.Physics.Rigidbody>();
        body.UseGravity = false;
        var capsule = root.AddComponent<Engine.Physics.CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 0.9f;
        capsule.Center = new Vector3(0f, 0.45f, 0f);
        var anim = root.AddComponent<PlayerAnimationController>();
        anim.attackAnimCount = 2;
        root.AddComponent<PlayerStateMachine>();
        var weapons = root.AddComponent<PlayerWeaponController>();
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
        return _character = root;
    }

    /// <summary>The model of a weapon kind, with its attack and missile.</summary>
    public static GameObject Weapon(RewardType kind)
    {
        if (_weapons.TryGetValue(kind, out var cached)) return cached;
        var root = GameObject.CreateTemplate(ModelName(kind));
        var length = kind switch
        {
            RewardType.Pistol => 0.16f,
            RewardType.SMG => 0.24f,
            RewardType.Rifle => 0.36f,
            RewardType.Sniper => 0.46f,
            _ => 0.12f,
        };
        Node("Barrel", root.Transform, new Vector3(0f, 0f, length / 2f), new Vector3(0.05f, 0.06f, length));
        if (kind is RewardType.Grenade) Node("Shell", root.Transform, Vector3.Zero, new Vector3(0.12f, 0.12f, 0.12f));
        if (kind is RewardType.Molotov) Node("Bottle", root.Transform, Vector3.Zero, new Vector3(0.08f, 0.18f, 0.08f));
        var muzzle = Node("Muzzle", root.Transform, new Vector3(0f, 0f, length), Vector3.One);
        var attack = root.AddComponent<DefaultRangeAttackController>();
        attack._missileStartPosition = muzzle;
        attack.AttackMissile = kind switch
        {
            RewardType.Grenade => GrenadeMissile(),
            RewardType.Molotov => MolotovMissile(),
            RewardType.Sniper => Bullet(sniper: true),
            _ => Bullet(sniper: false),
        };
        _weapons[kind] = root;
        return root;
    }

    /// <summary>Registers the six weapon models with the catalogue under <see cref="ModelName"/>.</summary>
    public static void RegisterWeaponModels(GameDataManager catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        foreach (var kind in new[] { RewardType.Pistol, RewardType.SMG, RewardType.Rifle, RewardType.Sniper, RewardType.Grenade, RewardType.Molotov })
            catalogue.RegisterTemplate(ModelName(kind), Weapon(kind));
    }

    private static GameObject Bullet(bool sniper)
    {
        ref var slot = ref sniper ? ref _sniperBullet : ref _bullet;
        if (slot is not null) return slot;
        var root = GameObject.CreateTemplate(sniper ? "SniperTracer" : "Tracer");
        Node("Trail", root.Transform, new Vector3(0f, 0f, -0.1f), new Vector3(0.04f, 0.04f, sniper ? 0.4f : 0.22f));
        var arrow = root.AddComponent<SniperArrow>();
        arrow._attackExplosionEffect = Effect("HitSpark", 0.15f);
        return slot = root;
    }

    private static GameObject GrenadeMissile()
    {
        if (_grenade is not null) return _grenade;
        var root = GameObject.CreateTemplate("Grenade");
        Node("Shell", root.Transform, Vector3.Zero, new Vector3(0.12f, 0.12f, 0.12f));
        var g = root.AddComponent<Grenade>();
        g._attackExplosionEffect = Effect("Explosion", 0.5f);
        g._projectTile = Effect("BlastSphere", 1f);
        return _grenade = root;
    }

    private static GameObject MolotovMissile()
    {
        if (_molotov is not null) return _molotov;
        var root = GameObject.CreateTemplate("Molotov");
        Node("Bottle", root.Transform, Vector3.Zero, new Vector3(0.08f, 0.18f, 0.08f));
        var m = root.AddComponent<Molotov>();
        m._attackExplosionEffect = Effect("Fire", 0.6f);
        return _molotov = root;
    }

    private static GameObject Effect(string name, float size)
    {
        var root = GameObject.CreateTemplate(name);
        root.Transform.LocalScale = new Vector3(size, size, size);
        return root;
    }

    private static Transform Node(string name, Transform parent, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go.Transform;
    }

    internal static void ResetStatics()
    {
        _character = null;
        _weapons.Clear();
        _bullet = _sniperBullet = _grenade = _molotov = null;
    }
}
