using System.Numerics;

/// <summary>
/// The floating damage number over the character. Answered in "GameScene" by the game-scene builder's label pool;
/// <see cref="InertDamageLabels"/> otherwise.
/// </summary>
public interface IDamageLabels
{
    /// <summary>Shows a floating damage number at a point with a rotation.</summary>
    void ShowDamageLabel(Vector3 position, Quaternion rotation, float damage);
}

/// <summary>No label is shown.</summary>
public sealed class InertDamageLabels : IDamageLabels
{
    public static readonly InertDamageLabels Instance = new();

    private InertDamageLabels() { }

    public void ShowDamageLabel(Vector3 position, Quaternion rotation, float damage) { }
}
