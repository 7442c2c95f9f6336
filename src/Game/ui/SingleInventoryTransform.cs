/// <summary>Marks an equip slot of the weapon screen.</summary>
public sealed class SingleInventoryTransform : Engine.Core.Component
{
}
