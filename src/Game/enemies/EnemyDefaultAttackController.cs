using Engine.Core;

/// <summary>An inert attack slot: an enemy that carries only this never deals damage.</summary>
public sealed class EnemyDefaultAttackController : Behaviour
{
}
