using Kest.Utils;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Structs;

/// <summary>
/// The character's weapon slots for one level: one per equipped weapon (at most <see cref="_maxWeapon"/>), each with
/// its model in the hand, its effective numbers, its magazine and its reload. Announces every change through five
/// callbacks, which the weapon HUD listens to.
/// </summary>
public sealed class PlayerWeaponController : Behaviour
{
    /// <summary>A slot started reloading.</summary>
    public Action<int>? OnReloadWeapon;

    /// <summary>A slot finished reloading and is full again.</summary>
    public Action<int>? OnActiveWeapon;

    /// <summary>The active slot changed (slot, its ammunition).</summary>
    public Action<int, int>? OnChangeWeapon;

    /// <summary>The active slot fired (slot, missiles).</summary>
    public Action<int, int>? OnAttackWeapon;

    /// <summary>Raised by the active attack after each launch with the number of missiles.</summary>
    public Action<int>? OnAttack;

    private IPlayer _player = null!;
    public Transform? WeaponParent;
    public Transform? _range;
    private readonly List<int> _ammoValues = new();
    private readonly List<bool> _activeWeapons = new();
    private readonly List<ItemPowerData> _weaponPowerValues = new();
    private int _activeWeaponIndex;
    private readonly List<RewardType> _kinds = new();
    public int _maxWeapon = 4;
    private readonly List<int> _upgradeLevel = new();

    /// <summary>Per slot, the end of its reload (made once, when the slot is set up).</summary>
    private readonly List<Action> _reloadDone = new();

    /// <summary>Whether the E key switches to a random slot (developer builds only).</summary>
    public bool DebugKeys;

    private Action<int>? _attackHandler;
    private Action<int>? _reloadHandler;
    private Action<int>? _selectHandler;
    private WeaponUIControl? _subscribedRow;

    public int ActiveWeaponIndex => _activeWeaponIndex;

    public int SlotCount => _weaponPowerValues.Count;

    public int GetAmmo(int slot) => _ammoValues[slot];

    public bool IsSlotReady(int slot) => _activeWeapons[slot];

    public ItemPowerData GetPowerData(int slot) => _weaponPowerValues[slot];

    public int GetUpgradeLevel(int slot) => _upgradeLevel[slot];

    protected override void OnEnable()
    {
        _attackHandler ??= Attack;
        _reloadHandler ??= ReloadWeapon;
        _selectHandler ??= SelectWeapon;
        OnAttack += _attackHandler;
        _subscribedRow = WeaponUIControl.Instance;
        if (_subscribedRow is not null)
        {
            _subscribedRow.OnReloadWeapon += _reloadHandler;
            _subscribedRow.OnSelectWeapon += _selectHandler;
        }
    }

    protected override void OnDisable()
    {
        OnAttack -= _attackHandler;
        if (_subscribedRow is not null)
        {
            _subscribedRow.OnReloadWeapon -= _reloadHandler;
            _subscribedRow.OnSelectWeapon -= _selectHandler;
            _subscribedRow = null;
        }
    }

    public void Initialize()
    {
        _player = GetComponent<Player>()!;
        var equipped = PlayerInventoryDataController.GetEquipedData(InventoryItemType.Weapon);
        var catalogue = GameDataManager.Instance;
        for (int index = 0; index < _maxWeapon && index < equipped.Count; index++)
        {
            var entry = equipped[index];
            var item = catalogue?.GetGameItemData(entry.ItemId) ?? new GameItemData();
            var model = catalogue?.GetTemplate(item.Model);
            if (model is null) break;
            var copy = World!.Instantiate(model, WeaponParent ?? Transform);
            var attack = copy.GetComponentInChildren<IPlayerAttack>(true);
            if (attack is null)
            {
                World.DestroyImmediate(copy);
                break;
            }
            _player.IPlayerAttackList.Add(attack);
            if (index == 0) _player.IPlayerAttack = _player.IPlayerAttackList[0];
            var power = GetUpgradePowerData(item, entry.UpgradeLevel);
            attack.Initialize(_player, power);
            _upgradeLevel.Add(entry.UpgradeLevel);
            _ammoValues.Add(power.Ammo);
            _activeWeapons.Add(true);
            _weaponPowerValues.Add(power);
            _kinds.Add(item.RewardType);
            int slot = _reloadDone.Count;
            _reloadDone.Add(() => ReloadDone(slot));
            copy.SetActive(index == 0);
            SetRangeCircle(_weaponPowerValues[_activeWeaponIndex].Range);
        }
        ChooseAnimationSet();
    }

    /// <summary>The effective numbers of a weapon item at an upgrade level: only the damage grows.</summary>
    public static ItemPowerData GetUpgradePowerData(GameItemData gameItemData, int level)
    {
        ArgumentNullException.ThrowIfNull(gameItemData);
        var source = gameItemData.ItemPowerData ?? new ItemPowerData();
        float d = source.Damage;
        var table = GetWeaponCost(gameItemData, gameItemData.Level);
        if (level > 0 && table is { Count: > 0 })
        {
            // A weapon bought up to the top level sits one past the table's last row; it keeps the last row's rate
            // rather than falling back to its base damage.
            float rate = table[Math.Min(level, table.Count - 1)].WeaponUpgradeRate;
            for (int i = 0; i < level; i++) d += d * rate;
        }
        int u = PlayerLifeController.CharacterUpgradeLevel();
        var upgrades = GameDataManager.Instance?.CharacterData.UpgradeData;
        float s = 0f;
        if (upgrades is not null)
            for (int i = 0; i < u && i < upgrades.Count; i++) s += upgrades[i].DamageUpgradeValue;
        var power = source.Copy();
        power.Damage = d + d * s / 100f;
        return power;
    }

    /// <summary>The upgrade table of an item rank (0, 1 or 2); none for any other rank.</summary>
    public static List<WeaponCostData>? GetWeaponCost(GameItemData gameItemData, int itemRankLevel)
    {
        ArgumentNullException.ThrowIfNull(gameItemData);
        return gameItemData.CostData?.ForRank(itemRankLevel);
    }

    /// <summary>Whether the active slot may fire now; an empty magazine starts the automatic reload.</summary>
    public bool IsAttackActive()
    {
        int a = _activeWeaponIndex;
        if (a >= _ammoValues.Count) return false;
        if (_ammoValues[a] > 0 && _activeWeapons[a]) return true;
        if (_activeWeapons[a]) AutomaticReload();
        return false;
    }

    /// <summary>Makes a slot the active one and starts attacking with it; ignored once the character is dead.</summary>
    public void SelectWeapon(int index)
    {
        if (index < 0 || index >= _player.IPlayerAttackList.Count || _player.IsDead) return;
        _player.IPlayerAttack.GetGO().SetActive(false);
        _activeWeaponIndex = index;
        _player.IPlayerAttack = _player.IPlayerAttackList[index];
        _player.IPlayerAttack.GetGO().SetActive(true);
        OnChangeWeapon?.Invoke(index, _ammoValues[index]);
        SetRangeCircle(_weaponPowerValues[index].Range);
        _player.StateMachine.ChangeState(_player.StateMachine.AttackState);
        ChooseAnimationSet();
    }

    /// <summary>Empties the slot's readiness and refills its magazine after the reload time (game time); nothing when it is full.</summary>
    public void ReloadWeapon(int index)
    {
        if (index < 0 || index >= _ammoValues.Count) return;
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        if (_ammoValues[index] == _weaponPowerValues[index].Ammo) return;
        _activeWeapons[index] = false;
        OnReloadWeapon?.Invoke(index);
        InvokeAfter(_weaponPowerValues[index].ReloadTime, _reloadDone[index]);
    }

    private void AutomaticReload()
    {
        ReloadWeapon(_activeWeaponIndex);
        int count = _ammoValues.Count;
        int index = _activeWeaponIndex;
        for (int n = 0; n < count + 1; n++)
        {
            index = index == count - 1 ? 0 : index + 1;
            if (_ammoValues[index] > 0)
            {
                SelectWeapon(index);
                return;
            }
        }
    }

    private void ReloadDone(int i)
    {
        _ammoValues[i] = _weaponPowerValues[i].Ammo;
        _activeWeapons[i] = true;
        OnActiveWeapon?.Invoke(i);
    }

    private void Attack(int count)
    {
        OnAttackWeapon?.Invoke(_activeWeaponIndex, count);
        if (_activeWeaponIndex < _kinds.Count) World!.GetSystem<Kest.Audio.GameAudio>().Shot(_kinds[_activeWeaponIndex]);
        if (_activeWeaponIndex < _ammoValues.Count) _ammoValues[_activeWeaponIndex] -= count;
    }

    protected override void Update()
    {
        if (!(DebugKeys || GameManager.DebugKeysEnabled) || _ammoValues.Count == 0) return;
        if (World!.Input.WasKeyPressed(Key.E)) SelectWeapon(World.Random.Range(0, _ammoValues.Count));
    }

    private void SetRangeCircle(float range)
    {
        if (_range is not null) _range.LocalScale = Vector3.One * (range / AppConstants.RangeDefault);
    }

    private void ChooseAnimationSet()
    {
        var animator = _player.PlayerAnimController?.PlayerAnimator;
        if (animator is null) return;
        bool twoHanded = _player.IPlayerAttack.GetItemPower().IsTwoHanded;
        var sets = GameDataManager.Instance?.AnimationSets;
        int entry = twoHanded ? 1 : 0;
        string name = sets is not null && entry < sets.Length ? sets[entry] : (twoHanded ? Kest.Content.PlayerAnimationSets.TwoHandedName : Kest.Content.PlayerAnimationSets.OneHandedName);
        animator.Controller = Kest.Content.PlayerAnimationSets.ByName(name, twoHanded);
    }
}
