using System.Numerics;
using Engine.Core;
using Kest.Structs;

/// <summary>The attack of a character that carries no weapon: no reach, never fires.</summary>
public sealed class NoWeaponAttack : IPlayerAttack
{
    private readonly GameObject _placeholder = GameObject.CreateTemplate("NoWeapon");

    public ItemPowerData ItemPower { get; set; } = new() { AttackSpeed = 20f };

    public ItemPowerData GetItemPower() => ItemPower;

    public GameObject GetGO() => _placeholder;

    public void Initialize(IPlayer player, ItemPowerData powerData) => ItemPower = powerData;

    public void AttackStart() { }

    public void AttackEnded(Vector3 targetPos) { }
}
