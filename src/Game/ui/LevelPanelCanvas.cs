/// <summary>The level panel of the menu: it only brings itself to the front.</summary>
public sealed class LevelPanelCanvas : Engine.Core.Behaviour
{
    public void Initialize()
    {
    }

    /// <summary>Brings this panel's canvas to the front (tab wiring).</summary>
    public void ActivatePanel() => UIManager.ActivatePanelOf(this);
}
