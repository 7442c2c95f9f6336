using Engine.Input;
using Engine.UI;
using Game.Tests.Level;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;

namespace Game.Tests.Menu;

/// <summary>
/// The chest-opening panel after a chest bought in the shop, booted from the real content and scenes over a saved
/// player, driven through the pointer, the keys and the gamepad: Esc and B act on it as a tap does, so the one after
/// the last line closes it.
/// </summary>
public sealed class ChestPanelStoryTests : IDisposable
{
    private readonly LevelStory _story = new(seed: 6);

    public void Dispose() => _story.Dispose();

    private RewardManager Rewards => RewardManager.Instance!;

    public enum Back { Escape, GamepadB }

    [Theory]
    [InlineData(Back.Escape, false)]
    [InlineData(Back.GamepadB, false)]
    [InlineData(Back.Escape, true)]
    public void Back_closes_the_chest_panel_on_tap_to_close_as_a_tap_does(Back back, bool backAllTheWay)
    {
        _story.SavedAt(3);
        _story.Store.SetString(PlayerBankDataController.Key, RecordJson.Write(new PlayerBankData { Gold = 50, Diamond = 50 }));
        _story.Launch();
        Assert.True(_story.Host.RunUntil(() => _story.World.Find("PlayButton") is not null && !_story.Loading, 10f), "the menu did not open");
        _story.Tap("Tab4");
        var shop = _story.World.FindObjectOfType<ShopPanelCanvas>()!;
        var card = shop.Cards.First(c => c.Offer.RewardType == RewardType.SpiceChest);
        _story.Tap(RectTransform.Of(card.Button.GameObject));
        Assert.True(Rewards.IsPanelOpen, "the bought chest did not open its panel");
        Assert.Equal("Tap to open", Hint());
        float gold = PlayerBankDataController.GetBankData(RewardType.PlayerGold);

        // Through the lines: by the pointer, or all by Esc / B; each waits until the panel takes a tap again.
        int lines = Rewards.PresentedLineCount;
        Assert.True(lines > 0);
        for (int i = 0; i <= lines - 1; i++)
        {
            Assert.True(_story.Host.RunUntil(() => Rewards.RewardButton!.Interactable, 5f), $"the panel took no tap before line {i}");
            if (backAllTheWay) Press(back);
            else _story.Tap(RectTransform.Of(Rewards.RewardButton!.GameObject));
            Assert.True(Rewards.IsPanelOpen, "the panel closed before its last line");
        }
        Assert.True(_story.Host.RunUntil(() => Rewards.RewardButton!.Interactable && Hint() == "Tap to close", 5f), $"the last line shows \"{Hint()}\"");

        Press(back);
        Assert.False(Rewards.IsPanelOpen, "back did not close the chest panel");
        // Only the panel closed: the shop is still in front, and the chest's contents stay paid.
        _story.Host.RunFor(0.5f);
        Assert.True(MenuWayOn.CanTap(_story.World, card.Button), "the shop is no longer in front");
        Assert.Equal(gold, PlayerBankDataController.GetBankData(RewardType.PlayerGold));
    }

    private string? Hint() =>
        Rewards.RewardButton!.Transform.Parent!.Find("Hint")!.GameObject.GetComponentsInChildren<Label>().FirstOrDefault(l => l.Text.StartsWith("Tap", StringComparison.Ordinal))?.Text;

    private void Press(Back back)
    {
        if (back == Back.Escape)
        {
            _story.Press(Key.Escape);
            return;
        }
        _story.World.Input.SetGamepadButton(GamepadButton.B, true);
        _story.Host.Step();
        _story.World.Input.SetGamepadButton(GamepadButton.B, false);
        _story.Host.Step();
    }
}
