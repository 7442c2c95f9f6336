using System.Numerics;
using Engine.UI;
using Game.Tests.Level;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Scenes;
using Kest.UI;
using Kest.Content;

namespace Game.Tests.Menu;

/// <summary>
/// The hero's upgrade with a price of gold and potions, and the menu's settings panel, booted from the real content
/// and scenes over a saved player and driven through the pointer.
/// </summary>
public sealed class HeroAndSettingsStoryTests : IDisposable
{
    private readonly LevelStory _story = new(seed: 5);

    public void Dispose() => _story.Dispose();

    private CharacterUpgradeController Hero => CharacterUpgradeController.Instance!;

    [Fact]
    public void A_hero_level_that_also_asks_a_potion_shows_both_lines_and_is_refused_with_a_reason_until_the_potion_is_there()
    {
        // Level 11 of the hero: its price is 850 gold and 1 potion. Plenty of gold, no potion.
        _story.SavedAt(5);
        var basic = new PlayerBasicData { Level = 5, CharacterLevels = [new CharacterLevel { UpgradeLevel = 10, CharacterId = 0 }] };
        _story.Store.SetString(PlayerBasicDataController.Key, RecordJson.Write(basic));
        _story.Store.SetString(PlayerBankDataController.Key, RecordJson.Write(new PlayerBankData { Gold = 5000, Diamond = 0 }));
        Launch();
        _story.Tap("Tab1");
        _story.Host.RunFor(1f);

        // Both lines of the price are on the button, each with its picture; the potion line is short.
        var price = _story.World.Find("Price")!;
        Assert.Equal(["850", "1"], Hero._priceValues.Select(v => v.Text));
        Assert.Equal([Icons.Coin, Icons.Potion], Hero._priceIcons.Select(i => i.Sprite));
        Assert.All(Hero._priceValues, v => Assert.True(v.GameObject.ActiveInHierarchy));
        Assert.Equal(Theme.Short, Hero._priceValues[1].Color);
        Assert.True(price.ActiveInHierarchy);
        // The two lines do not overlap.
        var goldText = Hero._priceValues[0].RectTransform.ScreenRect;
        var potionIcon = Hero._priceIcons[1].RectTransform.ScreenRect;
        Assert.True(goldText.X + 4 * 30 < potionIcon.X, "the potion line sits on the gold amount");
        // No "can upgrade" marker: the potion is missing.
        Assert.False(Hero._upgradeIcon.GameObject.ActiveInHierarchy);

        // The tap is refused: the button's fail feedback plays, the note says what is short, nothing is charged.
        var button = Hero._upgradeButton!;
        _story.Tap("UpgradeButton");
        Assert.False(button.Interactable);
        _story.Host.Step();
        Assert.True(button.Transform.LocalScale.X < 1f);
        Assert.Equal(ShopPanelCanvas.ShortText + "potions", Hero.NoteText);
        Assert.True(Hero._note!.GameObject.ActiveInHierarchy);
        Assert.Equal(10, PlayerBasicDataController.GetCharacterData(0)!.UpgradeLevel);
        Assert.Equal(5000f, PlayerBankDataController.GetBankData(RewardType.PlayerGold));

        // A potion arrives (a pickup, the shop): the marker shows, the note clears and the tap buys the level.
        PlayerBankDataController.AddBankData(RewardType.PlayerPotion, 1, true, true);
        Assert.True(Hero._upgradeIcon.GameObject.ActiveInHierarchy);
        Assert.Equal("", Hero.NoteText);
        Assert.True(_story.Host.RunUntil(() => button.Interactable, 2f));
        _story.Tap("UpgradeButton");
        Assert.Equal(11, PlayerBasicDataController.GetCharacterData(0)!.UpgradeLevel);
        Assert.Equal((4150f, 0f), (PlayerBankDataController.GetBankData(RewardType.PlayerGold), PlayerBankDataController.GetBankData(RewardType.PlayerPotion)));

        // A gold-only level shows one line.
        basic.CharacterLevels[0].UpgradeLevel = 3;
        _story.Store.SetString(PlayerBasicDataController.Key, RecordJson.Write(basic));
        Relaunch();
        _story.Tap("Tab1");
        _story.Host.RunFor(1f);
        Assert.True(Hero._priceValues[0].GameObject.ActiveInHierarchy);
        Assert.False(Hero._priceValues[1].GameObject.ActiveInHierarchy);
        Assert.False(Hero._priceIcons[1].GameObject.ActiveInHierarchy);
        Assert.Equal("325", Hero._goldValue.Text);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_menu_settings_panel_gives_its_rows_room_offers_no_level_start_and_home_brings_the_home_panel_back(int width, int height)
    {
        _story.SavedAt(3);
        _story.World.ScreenSize = new Vector2(width, height);
        Launch();
        var play = _story.World.Find(MenuWayOn.PlayButtonName)!.GetComponent<Button>();
        _story.Tap("Tab0");
        _story.Host.RunFor(1f);
        Assert.False(MenuWayOn.CanTap(_story.World, play));

        _story.Tap("Settings");
        var panel = _story.World.Find("SettingsPanel")!;
        Assert.True(panel.ActiveInHierarchy);
        var card = panel.Transform.Find("Card")!;
        // The menu starts levels from its PLAY; the settings only lead home.
        Assert.Null(card.Find("Replay"));
        Assert.DoesNotContain(card.GameObject.GetComponentsInChildren<Label>(), l => l.Text is "REPLAY" or "PLAY");
        // Every row lies on the card's face, above its darker foot with a margin, and the rows do not touch.
        var cardRect = RectTransform.Of(card.GameObject).ScreenRect;
        float unit = cardRect.Height / MainMenuSceneBuilder.SettingsCardHeight;
        float faceBottom = cardRect.Y + cardRect.Height * Widgets.CardFaceBottom;
        var rows = new[] { "Home", "MusicRow", "SoundRow", "VibrationRow" }.Select(n => RectTransform.Of(card.Find(n)!.GameObject).ScreenRect).ToArray();
        Assert.True(faceBottom - rows[^1].YMax >= 20f * unit, $"the last row ends {(faceBottom - rows[^1].YMax) / unit} units above the card's foot");
        for (int i = 1; i < rows.Length; i++) Assert.True(rows[i].Y - rows[i - 1].YMax >= 30f * unit, $"row {i} touches the one above");
        // Inside each row the caption's text ends well before its switch, the longest one ("Vibration") too.
        foreach (var name in new[] { "Music", "Sound", "Vibration" })
        {
            var row = card.Find(name + "Row")!;
            var caption = row.Find("Caption")!.GetComponent<Label>()!;
            var captionRect = caption.RectTransform.ScreenRect;
            float textEnd = captionRect.X + caption.Lines[0].Width * unit;
            var toggle = RectTransform.Of(row.Find(name + "Toggle")!.GameObject).ScreenRect;
            Assert.True(toggle.X - textEnd >= 24f * unit, $"\"{name}\" ends {(toggle.X - textEnd) / unit} units before its switch");
            Assert.True(captionRect.XMax <= toggle.X, $"the caption of {name} reaches under its switch");
            Assert.True(RectTransform.Of(row.GameObject).ScreenRect.XMax <= cardRect.XMax - 30f * unit, $"the {name} row runs to the card's edge");
        }
        // The close cross reads against its red face: a light cross with an outline.
        var close = card.Find("Close")!;
        var face = close.GetComponent<Image>()!;
        var cross = close.Find("Icon")!.GetComponent<Image>()!;
        Assert.Equal(Icons.Cross, cross.Sprite);
        Assert.NotNull(cross.Outline);
        var picture = Icons.Pictures.Single(p => p.Name == Icons.Cross);
        foreach (var shape in picture.Shapes)
        {
            var drawn = shape.Color * cross.Color;
            Assert.True(Contrast(drawn, face.Color) >= 3f, $"the cross {drawn} on its face {face.Color} has a contrast of {Contrast(drawn, face.Color):0.00}");
        }

        // HOME closes the panel and shows the home panel, without reloading the menu.
        var menu = UIManager.Instance;
        _story.Tap(RectTransform.Of(card.Find("Home")!.GameObject));
        Assert.True(_story.Host.RunUntil(() => !panel.ActiveInHierarchy && MenuWayOn.CanTap(_story.World, play), 2f), "HOME did not lead to the home panel");
        Assert.Same(menu, UIManager.Instance);
        Assert.Equal(nameof(SceneType.MainMenu), _story.World.Scenes.ActiveSceneName);
    }

    /// <summary>The contrast ratio of two colours by their relative luminance (1 the same, 21 black on white).</summary>
    private static float Contrast(Engine.Core.Color a, Engine.Core.Color b)
    {
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Engine.Core.Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private void Launch()
    {
        _story.Launch();
        WaitForMenu();
    }

    private void Relaunch()
    {
        _story.Relaunch();
        WaitForMenu();
    }

    private void WaitForMenu() =>
        Assert.True(_story.Host.RunUntil(() => _story.World.Find("PlayButton") is not null && !_story.Loading, 10f), "the menu did not open");
}
