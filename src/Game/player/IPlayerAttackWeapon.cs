using Engine.Core;

/// <summary>One missile: started with the character that fired it and the enemy it was fired at.</summary>
public interface IPlayerAttackWeapon
{
    void InitAttackWeapon(IPlayer owner, Transform target);
}
