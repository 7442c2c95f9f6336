/*
 * Shows one weapon slot and keeps it in step with the weapon controller through four callbacks,
 * which Initialize subscribes and OnDestroy removes. Input goes the other way: a tap or long press
 * raises an event on the weapon row, the controller acts on it, and its callback then changes the
 * look here. The callbacks carry a slot index, so each handler compares it with this slot's own.
 * Ammunition and reload time are counted here separately, starting from the same item numbers the
 * controller uses.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Structs;
using Kest.UI;

/// <summary>
/// One weapon slot of the HUD row: icon, rank stars, "Lv." level, ammunition, reload overlay with a countdown, and the
/// raised look of the active slot. Follows the weapon controller's callbacks; a tap selects, a long press reloads.
/// </summary>
public sealed class SingleWeaponUIItem : Behaviour
{
    /// <summary>Height the active slot rises to.</summary>
    public const float RaisedHeight = 45f;

    public Transform? _parent;
    public string _weaponIcon = "";
    public Color _weaponIconOutline = Color.Black;
    public string _bg = "";
    public string _ammoBG = "";
    public GameObject[] _stars = [];
    public string[] _ammoBgSprites = ["slot_ammo_idle", "slot_ammo_active"];
    public string[] _bgSprites = ["slot_bg_idle", "slot_bg_active"];
    public GameObject? _emptyParent;
    public GameObject? _weaponParent;
    public GameObject? _reloadPanel;
    public string _ammoText = "";
    public string _levelText = "";
    public string _reloadText = "";
    private ItemPowerData _itemPower = new();
    private int _ammo;
    private float _reloadTime;
    private int _index;
    private Routine? _countdownRoutine;
    private Tween _riseRoutine;
    public DravoButton? _weaponButton;

    /// <summary>
    /// Stays null for an empty slot, which tells OnDestroy there is nothing to unsubscribe.
    /// </summary>
    private PlayerWeaponController? _controller;
    private Action<int>? _active;
    private Action<int, int>? _attack;
    private Action<int, int>? _change;
    private Action<int>? _reload;

    public int Index => _index;

    /// <summary>
    /// False as well when no reload panel is assigned.
    /// </summary>
    public bool ReloadShown => _reloadPanel is { ActiveSelf: true };

    protected override void Awake()
    {
        _weaponButton ??= GetComponentInChildren<DravoButton>(true);
        if (_weaponButton is not null) _weaponButton.OnClick.AddListener(SelectItem);
    }

    public void Initialize(PlayerWeaponController? weaponController, int itemId, int upgradeLevel, int index)
    {
        _index = index;
        // Looked up here too, so that an empty slot can disable its button even if Awake has not
        // run yet.
        _weaponButton ??= GetComponentInChildren<DravoButton>(true);
        // An item id of -1 marks an empty slot: it returns before subscribing, so no weapon
        // callback ever reaches it.
        if (itemId == -1)
        {
            if (_weaponButton is not null) _weaponButton.Enabled = false;
            _emptyParent?.SetActive(true);
            _weaponParent?.SetActive(false);
            _reloadPanel?.SetActive(false);
            return;
        }
        _emptyParent?.SetActive(false);
        _weaponParent?.SetActive(true);
        if (weaponController is not null)
        {
            _controller = weaponController;
            _active ??= ActiveWeapon;
            _attack ??= AttackWeapon;
            _change ??= ChangeWeapon;
            _reload ??= Reload;
            weaponController.OnActiveWeapon += _active;
            weaponController.OnAttackWeapon += _attack;
            weaponController.OnChangeWeapon += _change;
            weaponController.OnReloadWeapon += _reload;
        }
        var item = GameDataManager.Instance?.GetGameItemData(itemId) ?? new GameItemData();
        _weaponIcon = item.Sprite;
        // These are the catalogue numbers without upgrades; the controller's upgrade raises only
        // damage, so magazine size and reload time still agree with it.
        _itemPower = item.ItemPowerData ?? new ItemPowerData();
        _ammo = _itemPower.Ammo;
        _reloadTime = _itemPower.ReloadTime;
        // Upgrade levels count from zero, so level 0 reads "Lv.1".
        _levelText = "Lv." + (upgradeLevel + 1).ToString(CultureInfo.InvariantCulture);
        _ammoText = AmmoLabel(_ammo);
        _reloadPanel?.SetActive(false);
        // Rank also counts from zero: rank 0 lights one star, rank 2 lights three.
        for (int i = 0; i < _stars.Length; i++) _stars[i].SetActive(i <= item.Level);
        // The controller starts on slot 0 without raising OnChangeWeapon, so the first slot raises
        // itself here.
        if (index == 0) ChangeWeapon(0, _ammo);
    }

    protected override void OnDestroy()
    {
        if (_controller is null) return;
        _controller.OnActiveWeapon -= _active;
        _controller.OnAttackWeapon -= _attack;
        _controller.OnChangeWeapon -= _change;
        _controller.OnReloadWeapon -= _reload;
    }

    /// <summary>The click action of the slot's button: a press of one second or more reloads, a shorter one selects.</summary>
    public void SelectItem()
    {
        var row = WeaponUIControl.Instance;
        // Both events are handled by the weapon controller, which ignores a reload of a full
        // magazine and a selection once the character is dead.
        if (_weaponButton is not null && _weaponButton.PressedTime >= 1f) row?.OnReloadWeapon?.Invoke(_index);
        else row?.OnSelectWeapon?.Invoke(_index);
        if (PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level) == 1f)
            World!.GetSystem<PlayerSceneLinks>().StopMask();
    }

    /// <summary>
    /// Tells whether the slot holds a weapon, not whether it is the selected one.
    /// </summary>
    public bool GetActiveWeapon() => _emptyParent is null || !_emptyParent.ActiveSelf;

    public void ChangeWeapon(int index, int ammoValue)
    {
        // Stops the earlier move first, so that two tweens never pull the slot to different
        // heights.
        _riseRoutine.Kill();
        if (index == _index)
        {
            if (_parent is not null)
            {
                // Snapping to the bottom makes the rise play in full even when the slot is already
                // raised.
                _parent.LocalPosition = Vector3.Zero;
                _riseRoutine = _parent.LocalMoveYTo(RaisedHeight, 0.1f);
            }
            _bg = _bgSprites[1];
            _ammoBG = _ammoBgSprites[1];
        }
        else
        {
            if (_parent is not null) _riseRoutine = _parent.LocalMoveYTo(0f, 0.1f);
            _bg = _bgSprites[0];
            _ammoBG = _ammoBgSprites[0];
        }
        _weaponIconOutline = Color.Black;
    }

    public void AttackWeapon(int index, int count)
    {
        if (index != _index) return;
        // Mirrors the controller's own subtraction: with a magazine of 6, a launch of 2 missiles
        // gives "4/6".
        _ammo -= count;
        _ammoText = AmmoLabel(_ammo);
    }

    public void Reload(int index)
    {
        if (index != _index) return;
        _reloadPanel?.SetActive(true);
        _reloadText = Seconds(_itemPower.ReloadTime);
        // A second reload request can arrive while one is running; without this stop, two
        // countdowns would both subtract from the same time.
        _countdownRoutine?.Stop();
        _reloadTime = _itemPower.ReloadTime;
        _countdownRoutine = StartCoroutine(Countdown());
    }

    public void ActiveWeapon(int index)
    {
        if (index != _index) return;
        _reloadPanel?.SetActive(false);
        _ammoText = AmmoLabel(_itemPower.Ammo);
        // This stop is what ends the countdown, whose loop has no exit of its own.
        _countdownRoutine?.Stop();
        _countdownRoutine = null;
        _ammo = _itemPower.Ammo;
    }

    /// <summary>
    /// Only drives the text; the controller's timer decides when the reload is over. With a reload
    /// time of 2.5 it shows "2.5s", "1.5s", then "0.5s" until ActiveWeapon stops it.
    /// </summary>
    private IEnumerator Countdown()
    {
        _reloadText = Seconds(_itemPower.ReloadTime);
        var second = new WaitForSeconds(1f);
        while (true)
        {
            yield return second;
            _reloadPanel?.SetActive(true);
            _reloadTime -= 1f;
            _reloadText = Seconds(_reloadTime);
        }
    }

    private string AmmoLabel(int ammo) =>
        ammo.ToString(CultureInfo.InvariantCulture) + "/" + _itemPower.Ammo.ToString(CultureInfo.InvariantCulture);

    private static string Seconds(float s) => s.ToString(CultureInfo.InvariantCulture) + "s";
}
