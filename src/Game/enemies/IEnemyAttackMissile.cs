using System.Numerics;

/// <summary>A missile thrown by an enemy toward a point on the ground.</summary>
public interface IEnemyAttackMissile
{
    void Fire(Enemy owner, Vector3 targetPos);
}
