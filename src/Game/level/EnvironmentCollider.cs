using Engine.Core;
using Engine.Physics;
using Kest.Enums;
using Kest.Utils;

/// <summary>A trigger of the stage's environment. A portal completes its stage when the character walks in, once.</summary>
public sealed class EnvironmentCollider : Behaviour, ITriggerListener
{
    public EnvironmentType _environmentType = EnvironmentType.Portal;

    private Collider? _trigger;

    protected override void Awake() => _trigger = GetComponent<Collider>();

    public void OnTriggerEnter(Collider other)
    {
        if (_environmentType != EnvironmentType.Portal || _trigger is null || !_trigger.Enabled) return;
        if (!other.CompareTag(AppConstants.PlayerTag)) return;
        Stage.RaiseStageCompleted();
        _trigger.Enabled = false;
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
