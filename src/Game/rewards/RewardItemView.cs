using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Engine.Tweening;
using Kest.Managers;
using Kest.Structs;
using Kest.Utils;
using GameRandom = Kest.Utils.GameRandom;

/// <summary>
/// A pickup: one reward line lying on the ground as a coin, potion or weapon model. It settles for 0.75 s of play time
/// before its sensor lets the player's surroundings find it; once collected it flies into the player while shrinking,
/// shows the gain effect half way, and its line is granted when the flight ends. It is collected once.
/// </summary>
public sealed class RewardItemView : Behaviour, IRewardViewTemplate
{
    private const float SettleTime = 0.75f;
    private const float FlightTime = 0.5f;

    /// <summary>Burst shown when the pickup is taken.</summary>
    public GameObject? _gainVfx;

    /// <summary>The line this pickup pays.</summary>
    public SingleReward singleReward;

    /// <summary>Id of the template: the RewardId of the lines it shows (10000 gold, 10001 potion, a weapon's ItemId).</summary>
    public int _rewardId;

    /// <summary>The sensor the player's surroundings query finds, on layer "Reward"; off until the pickup settles.</summary>
    public Collider? _collider;

    /// <summary>The model's physical collider; it stops blocking once the pickup is collected.</summary>
    public Collider? _modelCollider;

    private bool _collected;

    public int RewardId => _rewardId;

    /// <summary>True once the player has taken it (it no longer reacts to the surroundings query).</summary>
    public bool IsCollected => _collected;

    /// <summary>True while the sensor can be found.</summary>
    public bool IsSensorOn => _collider is { Enabled: true };

    protected override void Awake() => SetSensor(false);

    /// <summary>Takes the line, scatters the pickup a little from where it was created and arms the sensor 0.75 s later.</summary>
    public void Initialize(SingleReward reward)
    {
        singleReward = reward;
        var offset = new Vector3(GameRandom.Range(-0.1f, 0.1f), GameRandom.Range(0f, 0.25f), GameRandom.Range(-0.1f, 0.1f));
        Transform.Position += offset;
        StartCoroutine(ArmSensor());
    }

    /// <summary>
    /// Called every frame by the player's surroundings for each pickup sensor within reach. The first call takes the
    /// pickup; later ones do nothing.
    /// </summary>
    public void CollectItem(Transform playerTransform)
    {
        ArgumentNullException.ThrowIfNull(playerTransform);
        if (_collected || !IsSensorOn)
            return;
        _collected = true;
        SetSensor(false);
        if (_modelCollider is not null)
            _modelCollider.IsTrigger = true;
        Transform.MoveTo(playerTransform.Position + new Vector3(0, 0.25f, 0), FlightTime);
        Transform.ScaleTo(Vector3.Zero, FlightTime);
        StartCoroutine(GainReward(FlightTime));
    }

    private IEnumerator<object?> ArmSensor()
    {
        yield return new WaitForSecondsPlaytime(SettleTime);
        if (!_collected)
            SetSensor(true);
    }

    private IEnumerator<object?> GainReward(float time)
    {
        yield return new WaitForSeconds(time / 2);
        if (_gainVfx is not null)
        {
            var vfx = World!.Instantiate(_gainVfx, Transform.Position, Quaternion.Identity);
            World.Destroy(vfx, time / 2);
        }

        yield return new WaitForSeconds(time / 2);
        World!.GetSystem<Kest.Audio.GameAudio>().Pickup(singleReward.RewardType);
        RewardManager.Instance?.GainReward(singleReward);
        World!.Destroy(GameObject);
    }

    private void SetSensor(bool on)
    {
        if (_collider is not null)
            _collider.Enabled = on;
    }
}
