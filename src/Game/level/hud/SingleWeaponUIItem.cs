using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Structs;
using Kest.UI;
using Kest.Utils;
using Kest.Content;

/// <summary>
/// One weapon slot of the HUD row: icon, rank stars, "Lv." level, ammunition, reload overlay with a countdown, and the
/// raised look of the active slot. Follows the weapon controller's callbacks; a tap selects, a long press reloads.
/// </summary>
public sealed partial class SingleWeaponUIItem : Behaviour
{
    /// <summary>Height the active slot rises to.</summary>
    public const float RaisedHeight = 45f;

    public Transform? _parent;
    public Image? _weaponIcon;
    public Outline? _weaponIconOutline;
    public Image? _bg;
    public Image? _ammoBG;
    public Image[] _stars = [];
    public string[] _ammoBgSprites = [Sprites.Pill, Sprites.Pill];
    public string[] _bgSprites = [Sprites.Rounded, Sprites.Rounded];
    public GameObject? _emptyParent;
    public GameObject? _weaponParent;
    public GameObject? _reloadPanel;
    public Label? _ammoText;
    public Label? _levelText;
    public Label? _reloadText;
    private ItemPowerData _itemPower = new();
    private int _ammo;
    private float _reloadTime;
    private int _index;
    private Invocation _countdown;
    private Action? _tick;
    private Tween _riseRoutine;
    private Func<float>? _getRise;
    private Action<float>? _setRise;

    /// <summary>The ammunition texts made so far, by count (index 0 is "0/…"); made again when the magazine size changes.</summary>
    private string?[] _ammoLabels = [];

    /// <summary>The countdown texts with one decimal ("2.5s", "0.2s"), shared with the template and the other slots. One
    /// decimal hides the single-precision noise of a countdown from a fractional start (0.2 − 1 + 1 ...).</summary>
    private readonly NumberTexts _seconds = new(static s => s.ToString("0.0", CultureInfo.InvariantCulture) + "s");
    public DravoButton? _weaponButton;

    private PlayerWeaponController? _controller;
    private Action<int>? _active;
    private Action<int, int>? _attack;
    private Action<int, int>? _change;
    private Action<int>? _reload;

    public int Index => _index;

    public bool ReloadShown => _reloadPanel is { ActiveSelf: true };

    /// <summary>How far the rising part stands above its rest place (UI units up on screen, or local height off a canvas).</summary>
    public float Rise
    {
        get
        {
            if (_parent is null) return 0f;
            return _parent.GameObject.GetComponent<RectTransform>() is { } rt ? -rt.AnchoredPosition.Y : _parent.LocalPosition.Y;
        }
    }

    private void SetRise(float height)
    {
        if (_parent is null) return;
        if (_parent.GameObject.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -height);
        else _parent.LocalPosition = new Vector3(_parent.LocalPosition.X, height, _parent.LocalPosition.Z);
    }

    private Tween RiseTo(float height) =>
        World!.Tweens().To(_getRise ??= () => Rise, _setRise ??= SetRise, height, 0.1f, _parent);

    protected override void Awake()
    {
        _weaponButton ??= GetComponentInChildren<DravoButton>(true);
        if (_weaponButton is not null) _weaponButton.OnClick.AddListener(SelectItem);
    }

    public void Initialize(PlayerWeaponController? weaponController, int itemId, int upgradeLevel, int index)
    {
        _index = index;
        _weaponButton ??= GetComponentInChildren<DravoButton>(true);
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
        if (_weaponIcon is not null) _weaponIcon.Sprite = IconSprite(item.Sprite);
        _itemPower = item.ItemPowerData ?? new ItemPowerData();
        _ammo = _itemPower.Ammo;
        _reloadTime = _itemPower.ReloadTime;
        SetText(_levelText, "Lv." + (upgradeLevel + 1).ToString(CultureInfo.InvariantCulture));
        SetText(_ammoText, AmmoLabel(_ammo));
        _reloadPanel?.SetActive(false);
        for (int i = 0; i < _stars.Length; i++) _stars[i].GameObject.SetActive(i <= item.Level);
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
        if (_weaponButton is not null && _weaponButton.PressedTime >= 1f) row?.OnReloadWeapon?.Invoke(_index);
        else row?.OnSelectWeapon?.Invoke(_index);
        if (PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level) == 1f)
            World!.GetSystem<PlayerSceneLinks>().Hints.StopMask();
    }

    public bool GetActiveWeapon() => _emptyParent is null || !_emptyParent.ActiveSelf;

    public void ChangeWeapon(int index, int ammoValue)
    {
        _riseRoutine.Kill();
        if (index == _index)
        {
            if (_parent is not null)
            {
                SetRise(0f);
                _riseRoutine = RiseTo(RaisedHeight);
            }
            SetPicture(_bg, _bgSprites, 1);
            SetPicture(_ammoBG, _ammoBgSprites, 1);
        }
        else
        {
            if (_parent is not null) _riseRoutine = RiseTo(0f);
            SetPicture(_bg, _bgSprites, 0);
            SetPicture(_ammoBG, _ammoBgSprites, 0);
        }
        if (_weaponIconOutline is not null) _weaponIconOutline.EffectColor = Engine.Core.Color.Black;
    }

    public void AttackWeapon(int index, int count)
    {
        if (index != _index) return;
        _ammo -= count;
        SetText(_ammoText, AmmoLabel(_ammo));
    }

    public void Reload(int index)
    {
        if (index != _index) return;
        _reloadPanel?.SetActive(true);
        SetText(_reloadText, Seconds(_itemPower.ReloadTime));
        _countdown.Cancel();
        _reloadTime = _itemPower.ReloadTime;
        _countdown = InvokeRepeating(1f, _tick ??= Tick);
    }

    public void ActiveWeapon(int index)
    {
        if (index != _index) return;
        _reloadPanel?.SetActive(false);
        SetText(_ammoText, AmmoLabel(_itemPower.Ammo));
        _countdown.Cancel();
        _countdown = default;
        _ammo = _itemPower.Ammo;
    }

    /// <summary>One second of the reload countdown (every second until the slot is full again).</summary>
    private void Tick()
    {
        _reloadPanel?.SetActive(true);
        _reloadTime -= 1f;
        SetText(_reloadText, Seconds(_reloadTime));
    }

    private string AmmoLabel(int ammo)
    {
        int full = _itemPower.Ammo;
        if (ammo < 0 || ammo > full || full > 999) return Format(ammo, full);
        if (_ammoLabels.Length != full + 1) _ammoLabels = new string?[full + 1];
        return _ammoLabels[ammo] ??= Format(ammo, full);

        static string Format(int ammo, int full) =>
            ammo.ToString(CultureInfo.InvariantCulture) + "/" + full.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The picture of a weapon icon: the catalogue's name when the UI has a picture of that name, otherwise the stock
    /// icon of the weapon's family (pistols, long guns, throwables) read from the name.
    /// </summary>
    internal static string IconSprite(string name)
    {
        if (Array.IndexOf(Icons.All, name) >= 0) return name;
        return WeaponIcons.For(name) ?? Icons.Rifle;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static void SetPicture(Image? image, string[] pictures, int entry)
    {
        if (image is not null && entry < pictures.Length) image.Sprite = pictures[entry];
    }

    private string Seconds(float s) => _seconds.For(s);
}
