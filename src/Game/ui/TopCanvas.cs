
using Kest.Utils;

/// <summary>The menu's top bar: the gold and potion labels (the gold icon is where coin flights start and end).</summary>
public sealed partial class TopCanvas : SceneSingleton<TopCanvas>
{
    public BankDataText? Gold;
    public BankDataText? Potion;

    /// <summary>A level-skip control: announces the level as completed through the level's flow (nothing without a level).</summary>
    public void GameSkip() => World!.GetSystem<Kest.UI.MenuLinks>().Level.RaiseLevelCompleted();
}
