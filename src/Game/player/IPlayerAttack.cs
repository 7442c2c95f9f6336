using System.Numerics;
using Engine.Core;
using Kest.Structs;

/// <summary>The attack of one weapon slot (a component on the weapon's model).</summary>
public interface IPlayerAttack
{
    /// <summary>This weapon's own effective numbers (shared with its slot).</summary>
    ItemPowerData ItemPower { get; set; }

    /// <summary>The numbers of the character's active weapon, whichever weapon is asked.</summary>
    ItemPowerData GetItemPower();

    GameObject GetGO();

    void Initialize(IPlayer player, ItemPowerData powerData);

    /// <summary>One attack, when the weapon may fire.</summary>
    void AttackStart();

    /// <summary>Declared; does nothing.</summary>
    void AttackEnded(Vector3 targetPos);
}
