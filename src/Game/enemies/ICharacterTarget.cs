using Engine.Physics;

/// <summary>
/// What the enemies do to the character: hurt it, and hold or free its joystick (the boss's entrance). Answered by
/// <see cref="SceneCharacterTarget"/>, in the game scene and on its own alike.
/// </summary>
public interface ICharacterTarget
{
    /// <summary>Hurts the character whose collider an enemy's query found.</summary>
    void DamagePlayer(Collider collider, float damage);

    /// <summary>Shows or hides the player's joystick.</summary>
    void InputActive(bool active);
}

/// <summary>The character's life controller on the collider's object, and the scene's input handler.</summary>
public sealed class SceneCharacterTarget : ICharacterTarget
{
    public static readonly SceneCharacterTarget Instance = new();

    private SceneCharacterTarget() { }

    public void DamagePlayer(Collider collider, float damage) => EnemyQueries.LifeOf(collider)?.PlayerDamaged(damage);

    public void InputActive(bool active) => InputHandler.Instance?.InputActive(active);
}
