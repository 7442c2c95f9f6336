using System.Numerics;
using Engine.Core;
using Engine.Tweening;

/// <summary>The opening of a reward point's chest: when switched on, the lid swings open once.</summary>
public sealed class RewardChestLid : Behaviour
{
    /// <summary>The lid, hinged at its back edge.</summary>
    public Transform? _lid;

    protected override void OnEnable()
    {
        if (_lid is not null)
            _lid.LocalRotateTo(new Vector3(-110f, 0f, 0f), 0.4f).SetEase(Ease.OutBack).SetLink(GameObject);
    }
}
