/*
 * Gives weapons, missiles and other code one object through which they reach a character's
 * transforms, state machine, animation, weapon, surroundings and life controllers. Awake stores
 * all five controllers before it calls into the first, so code run during their start-up can
 * already read any of them here. Until Awake those properties are null, while the attack, attack
 * list and character data have usable defaults.
 */
using Engine.Core;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;

/// <summary>
/// The character's hub. When created it takes the character definition from the catalogue, finds its five companions
/// and starts them in the order the weapons need: state machine, weapons, surroundings, life.
/// </summary>
public sealed class Player : Behaviour, IPlayer, ICharacterTemplate
{
    public Transform? _playerModel;
    public Transform _cameraFollowTransform = null!;
    public Transform _directionTransform = null!;
    public Engine.Animation.Animator? _animator;
#pragma warning disable CS0649 // never assigned: the character's state is kept by its machine
    private readonly PlayerState _playerState;
#pragma warning restore CS0649
    public int CharacterId;
    private bool _isInited;
#pragma warning disable CS0649, IDE1006 // the inner target of the declared notices; nothing assigns it
    private readonly IPlayer? _IPlayer;
#pragma warning restore CS0649, IDE1006

    /// <summary>
    /// Forwards to the inner player: with none, reading gives null and assigning has no effect.
    /// </summary>
    public Action? OnPlayerDead
    {
        get => _IPlayer?.OnPlayerDead;
        set { if (_IPlayer is not null) _IPlayer.OnPlayerDead = value; }
    }

    public Action? OnPlayerRevived
    {
        get => _IPlayer?.OnPlayerRevived;
        set { if (_IPlayer is not null) _IPlayer.OnPlayerRevived = value; }
    }

    public Engine.Animation.Animator? Animator => _animator;

    public PlayerState PlayerState => _playerState;

    public bool IsInited => _isInited;

    int ICharacterTemplate.CharacterId => CharacterId;

    public Transform PlayerTransform => Transform;

    public Transform CameraFollowTransform => _cameraFollowTransform;

    public Transform DirectionTransform => _directionTransform;

    public GameObject GameObj => GameObject;

    public bool IsDead { get; set; }

    public CharacterData CharacterData { get; set; } = new();

    /// <summary>
    /// Falls back to 0 when there is no inner player.
    /// </summary>
    public int SelectedPlayerIndex => _IPlayer?.SelectedPlayerIndex ?? 0;

    public CharacterTypes CharacterTypes { get; set; }

    public List<IPlayerAttack> IPlayerAttackList { get; set; } = new();

    /// <summary>
    /// Starts as a weaponless attack, so GetItemPower on a weapon can read through this property
    /// before a real weapon is set.
    /// </summary>
    public IPlayerAttack IPlayerAttack { get; set; } = new NoWeaponAttack();

    public PlayerAnimationController PlayerAnimController { get; set; } = null!;

    public PlayerWeaponController PlayerWeaponController { get; set; } = null!;

    public PlayerSurroundingController PlayerSurroundingController { get; set; } = null!;

    public PlayerLifeController PlayerLifeController { get; set; } = null!;

    public PlayerStateMachine StateMachine { get; set; } = null!;

    public string GetPlayerName() => PlayerBasicDataController.GetBasicStringData(BasicDataType.PlayerName);

    public GameObject GetGO() => GameObject;

    protected override void Awake()
    {
        // Empty character data is used when there is no manager or it holds none, so the
        // controllers started below never read null here.
        CharacterData = GameDataManager.Instance?.CharacterData ?? new CharacterData();
        // The lookups suppress null warnings only: a missing controller surfaces as a null
        // reference at its first call below.
        PlayerAnimController = GetComponent<PlayerAnimationController>()!;
        StateMachine = GetComponent<PlayerStateMachine>()!;
        PlayerWeaponController = GetComponent<PlayerWeaponController>()!;
        PlayerSurroundingController = GetComponent<PlayerSurroundingController>()!;
        PlayerLifeController = GetComponent<PlayerLifeController>()!;
        // A fresh list must be in place before the weapons start, because replacing it later would
        // drop entries added meanwhile.
        IPlayerAttackList = new List<IPlayerAttack>();
        PlayerAnimController.FindCompanions();
        StateMachine.Initialize();
        PlayerWeaponController.Initialize();
        PlayerSurroundingController.Initialize();
        PlayerLifeController.Initialize();
        // Set last, so it stays false if a start-up call throws.
        _isInited = true;
    }
}
