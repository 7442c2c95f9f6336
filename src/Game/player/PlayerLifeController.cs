using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;

/// <summary>
/// The character's health: computed from the character's stats and bought upgrades, shown on the bar above it, lowered
/// by every hit. The fatal hit stops the game, puts the character in its dead state and, one second later, ends the
/// level as a defeat and saves the inventory and the bank.
/// </summary>
public sealed class PlayerLifeController : Behaviour
{
    private IPlayer _player = null!;
    private bool _isInited;
    public IProgressBar? _progressBar;
    public Action? OnProgressComplete;
    private float _health;
    private float _maxHealth;
#pragma warning disable CS0414, IDE0051, IDE0052 // kept for the content; no rule reads it
    private readonly int _rewardLayer = Kest.Content.GameLayers.Reward;
#pragma warning restore CS0414, IDE0051, IDE0052
    private Action? _progressHandler;

    public float Health => _health;

    public float MaxHealth => _maxHealth;

    public bool IsInited => _isInited;

    /// <summary>Health at or below this share of the maximum counts as low (the pulsing vignette, the heartbeat).</summary>
    public const float LowHealthShare = 0.3f;

    protected override void OnEnable()
    {
        _progressHandler ??= ProgressComplete;
        OnProgressComplete += _progressHandler;
    }

    protected override void OnDisable() => OnProgressComplete -= _progressHandler;

    public void Initialize()
    {
        _isInited = true;
        _player = GetComponent<Player>()!;
        _progressBar ??= GetComponentInChildren<IProgressBar>(true);
        int level = CharacterUpgradeLevel();
        float bonus = 0f;
        var upgrades = _player.CharacterData.UpgradeData;
        for (int i = 0; i < level && i < upgrades.Count; i++) bonus += upgrades[i].HealthUpgradeValue;
        _health = _maxHealth = bonus + _player.CharacterData.CharacterStatsData.Health;
        Kest.Utils.PlayStats.CharacterHealth = _maxHealth;
        _progressBar?.Initialize(_maxHealth, "");
        World!.GetSystem<PlayerSceneLinks>().SetLowHealth(false);
    }

    /// <summary>The saved upgrade level of the selected character (0 when it has no record).</summary>
    internal static int CharacterUpgradeLevel()
    {
        int id = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.SelectedPlayerID);
        return PlayerBasicDataController.GetCharacterData(id)?.UpgradeLevel ?? 0;
    }

    /// <summary>
    /// One hit. A dead character takes no more hits (its defeat is already on its way), nor does one whose game has
    /// ended or whose stage is cleared, so a game ends once.
    /// </summary>
    public void PlayerDamaged(float damage)
    {
        var links = World!.GetSystem<PlayerSceneLinks>();
        if (_player.IsDead || links.Flow.HitsIgnored) return;
        if (_progressBar is { } bar)
        {
            var t = bar.GetTransform();
            links.DamageLabels.ShowDamageLabel(t.Position + new Vector3(0.02f, 0.05f, 0f), t.Rotation, damage);
        }
        Kest.Utils.PlayStats.DamageTaken += Math.Clamp(damage, 0f, Math.Max(0f, _health));
        _health -= damage;
        _progressBar?.FillProgress(_health, 1f, "", OnProgressComplete);
        World.GetSystem<Kest.Audio.GameAudio>().HeroHit(_health, _maxHealth);
        // A hit is felt: heavy, and the fatal one like a failure's long buzz.
        Kest.Utils.HapticManager.PlaySuccessHaptic(_health > 0f ? Kest.Utils.HapticTypes.HeavyImpact : Kest.Utils.HapticTypes.Failure);
        links.HeroHit(damage);
        links.SetLowHealth(_health > 0f && _health <= LowHealthShare * _maxHealth);
        if (_health <= 0f)
        {
            _player.IsDead = true;
            links.Flow.StopGame();
            _player.StateMachine.ChangeState(_player.StateMachine.DeadState);
            World.Tweens().DelayedCall(1f, EndGame).SetLink(GameObject);
        }
    }

    private void EndGame()
    {
        var links = World!.GetSystem<PlayerSceneLinks>();
        // The defeat is one save (the weapons and gold picked up, the game's chest), on disk before it is announced.
        using (var batch = PlayerStoreManager.BeginBatch())
        {
            PlayerInventoryDataController.SaveData();
            PlayerBankDataController.SaveData();
            links.Flow.SaveGameEnd(false);
            batch.Commit();
        }
        links.Flow.RaiseGameEnded(false);
    }

    private void ProgressComplete() { }
}
