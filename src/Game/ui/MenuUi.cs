using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Kest.Enums;
using Kest.Managers;
using Kest.Content;
using Kest.Structs;

namespace Kest.UI;

/// <summary>Small helpers shared by the menu's screens: emptying a container, the bobbing marker, weapon art.</summary>
public static class MenuUi
{
    /// <summary>Hides every child of <paramref name="parent"/> now and destroys it at the end of the frame.</summary>
    public static void ClearChildren(Transform? parent)
    {
        if (parent is null) return;
        var world = parent.GameObject.World;
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).GameObject;
            if (child.IsDestroyed) continue;
            child.SetActive(false);
            world?.Destroy(child);
        }
    }

    /// <summary>
    /// Shows the first <paramref name="active"/> spacers of a card grid and keeps all of them behind the cards, so they
    /// pad out the last row on its right: a row with fewer cards than columns starts at the left, under the full rows.
    /// </summary>
    public static void ShowSpacers(List<GameObject> spacers, int active)
    {
        for (int k = 0; k < spacers.Count; k++)
        {
            if (spacers[k] is not { IsDestroyed: false } spacer) continue;
            spacer.SetActive(k < active);
            spacer.Transform.SetAsLastSibling();
        }
    }

    /// <summary>Puts a UI object into a slot, filling it.</summary>
    public static void PutInto(RectTransform item, RectTransform slot)
    {
        item.SetParent(slot, false);
        item.Stretch();
    }

    /// <summary>Stops the marker's tweens; while it is shown, it bobs up and down for ever.</summary>
    public static void Bob(Image? marker, float y)
    {
        if (marker is null) return;
        var rt = marker.RectTransform;
        var world = marker.World ?? World.Current;
        if (world is null) return;
        var tweens = world.Tweens();
        tweens.Kill(rt);
        if (!marker.GameObject.ActiveSelf) return;
        tweens.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, v), y, 1f, rt)
            .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetLink(marker.GameObject);
    }

    /// <summary>Stops, shows and replays a particle effect.</summary>
    public static void Restart(UIParticleEmitter? effect)
    {
        if (effect is null) return;
        effect.Stop();
        effect.GameObject.SetActive(true);
        effect.Play();
    }

    /// <summary>Flies coins between two UI objects; without the flight the bank labels refresh at once.</summary>
    public static void CoinFlight(Component? from, Component? to)
    {
        if (RewardManager.Instance is { } rewards && from is not null && to is not null)
            rewards.CoinEffect(from.Transform, to.Transform);
        else
            Kest.Data.PlayerBankDataController.UpdateData(RewardType.All);
    }

    /// <summary>The picture of a catalogue item's icon name ("icon_smg_1" and the like).</summary>
    public static string IconFor(string catalogueSprite)
    {
        var s = catalogueSprite ?? "";
        if (WeaponIcons.For(s) is { } weapon) return weapon;
        if (s.Contains("gold", StringComparison.OrdinalIgnoreCase) || s.Contains("coin", StringComparison.OrdinalIgnoreCase)) return Icons.Coin;
        if (s.Contains("potion", StringComparison.OrdinalIgnoreCase)) return Icons.Potion;
        return s.Length > 0 ? s : Icons.Pistol;
    }

    /// <summary>The picture of a catalogue item on a chest's or the end panel's reward line: coins, potions and weapons
    /// have their own, anything else shows a star.</summary>
    public static string IconFor(GameItemData? item)
    {
        var name = item?.Sprite ?? "";
        if (name.Contains("gold", StringComparison.OrdinalIgnoreCase) || name.Contains("coin", StringComparison.OrdinalIgnoreCase)) return Icons.Coin;
        if (name.Contains("potion", StringComparison.OrdinalIgnoreCase)) return Icons.Potion;
        if (WeaponIcons.For(name) is { } weapon) return weapon;
        return Icons.Star;
    }

    /// <summary>The card colour of a rank: blue, purple, gold.</summary>
    public static Color RankColor(int rank) => rank switch
    {
        0 => Theme.RankCommon,
        1 => Theme.RankRare,
        _ => Theme.RankEpic,
    };

    /// <summary>A tint that tells weapon kinds apart at a glance.</summary>
    public static Color KindColor(RewardType kind) => kind switch
    {
        RewardType.Pistol => Theme.PistolTint,
        RewardType.SMG => Theme.SmgTint,
        RewardType.Rifle => Theme.RifleTint,
        RewardType.Sniper => Theme.SniperTint,
        RewardType.Grenade => Theme.GrenadeTint,
        RewardType.Molotov => Theme.MolotovTint,
        _ => Color.White,
    };
}
