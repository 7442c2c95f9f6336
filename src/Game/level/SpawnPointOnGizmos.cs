namespace Kest.GameDebug;

/// <summary>Marks a spawn point for tools that draw the stage's markers; it does nothing while the game runs.</summary>
public sealed class SpawnPointOnGizmos : Engine.Core.Behaviour
{
}
