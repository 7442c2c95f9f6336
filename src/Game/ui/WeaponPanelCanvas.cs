/// <summary>The canvas of the weapon screen (weapon grid and equip slots): it only brings itself to the front.</summary>
public sealed class WeaponPanelCanvas : Engine.Core.Behaviour
{
    /// <summary>Brings this panel's canvas to the front (tab wiring).</summary>
    public void ActivatePanel() => UIManager.ActivatePanelOf(this);
}
