using System.Globalization;
using Engine.Core;
using Engine.UI;
using Kest.Structs;
using Kest.UI;
using Kest.Managers;

/// <summary>One line of the end panel's reward list: the item's picture and the amount.</summary>
public sealed partial class SingleGameEndReward : Behaviour
{
    public Image? _singleGameEndImage;
    public Label? _singleGameEndRewardValue;

    public void GameEndRewardInitialize(SingleReward singleReward)
    {
        var item = GameDataManager.Instance?.GetGameItemData(singleReward.RewardId);
        if (_singleGameEndImage is not null)
        {
            // An unknown item has no picture: the image stays empty rather than showing a stand-in.
            string sprite = item?.Sprite ?? "";
            _singleGameEndImage.Sprite = sprite.Length == 0 ? null : MenuUi.IconFor(sprite);
            _singleGameEndImage.Color = sprite.Length == 0 ? Engine.Core.Color.Clear : Engine.Core.Color.White;
        }
        _singleGameEndRewardValue?.SetText(singleReward.MinValue.ToString(CultureInfo.InvariantCulture));
    }
}
