/*
 * Calls CollectItem on the reward pickups near its own transform each frame, so a test can have
 * pickups collected without a real character.
 */
using Engine.Core;
using Engine.Physics;
using Kest.Utils;

namespace Game.Tests.Rewards;

/// <summary>Stands in for the character's surroundings: every frame it calls every pickup sensor within 0.5.</summary>
public sealed class TestCollector : Behaviour
{
    private readonly List<Collider> _hits = [];

    /// <summary>
    /// Counts calls, not pickups: one that stays in reach for three frames adds three.
    /// </summary>
    public int Calls { get; private set; }

    protected override void Update()
    {
        var mask = 1 << Layers.NameToLayer(AppConstants.RewardItemLayer);
        World!.GetSystem<PhysicsWorld>().OverlapSphere(Transform.Position, AppConstants.PlayerDetectRewardDistance, mask, _hits);
        foreach (var hit in _hits)
        {
            if (hit.GameObject.TryGetComponent<RewardItemView>(out var view))
            {
                Calls++;
                view.CollectItem(Transform);
            }
        }
    }
}
