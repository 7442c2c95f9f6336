using Engine.Core;
using Kest.Data;
using Kest.Enums;
using Kest.Utils;

/// <summary>
/// The row of weapon slots on the game-scene canvas. Rebuilt when a level has been created; its slots raise the two
/// requests (select on a tap, reload on a long press) that the character's weapon controller listens to.
/// </summary>
public sealed partial class WeaponUIControl : SceneSingleton<WeaponUIControl>
{
    /// <summary>A slot was tapped.</summary>
    public Action<int>? OnSelectWeapon;

    /// <summary>A slot was held for a second or more.</summary>
    public Action<int>? OnReloadWeapon;

    public int _maxWeapon = 4;
    public Transform? _singleWeaponParent;
    public List<SingleWeaponUIItem> _singleWeapons = new();
    public GameObject? _singleWeapon;

    private PlayerSceneLinks? _links;
    private Action? _initialize;

    public IReadOnlyList<SingleWeaponUIItem> Slots => _singleWeapons;

    protected override void OnEnable()
    {
        _links = World!.GetSystem<PlayerSceneLinks>();
        _initialize ??= Initialize;
        _links.OnLevelCreated += _initialize;
    }

    protected override void OnDisable()
    {
        if (_links is not null) _links.OnLevelCreated -= _initialize;
    }

    public void Initialize()
    {
        _singleWeapons.Clear();
        Utilities.DeleteTransformChild(_singleWeaponParent, true);
        if (_singleWeapon is null || _singleWeaponParent is null) return;
        var equipped = PlayerInventoryDataController.GetEquipedData(InventoryItemType.Weapon);
        var links = World!.GetSystem<PlayerSceneLinks>();
        for (int index = 0; index < _maxWeapon; index++)
        {
            var controller = links.Flow.LevelPlayer?.PlayerWeaponController;
            var slot = World.Instantiate(_singleWeapon, _singleWeaponParent).GetComponent<SingleWeaponUIItem>()!;
            _singleWeapons.Add(slot);
            if (index < equipped.Count) slot.Initialize(controller, equipped[index].ItemId, equipped[index].UpgradeLevel, index);
            else slot.Initialize(controller, -1, -1, index);
        }
    }

    /// <summary>Slot 1's node when it holds a weapon (the tutorial points at it).</summary>
    public Transform? GetSecondWeapon() =>
        _singleWeapons.Count > 1 && _singleWeapons[1].GetActiveWeapon() ? _singleWeapons[1].Transform : null;
}
