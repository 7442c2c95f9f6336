using Kest.Managers;

namespace Kest.Content;

/// <summary>
/// Puts every code-built template into the catalogue, once, right after the content definitions were applied:
/// stages, the character, the weapon models, reward points, pickups, the damage label, the enemies and their death effect.
/// </summary>
public static class CatalogueTemplates
{
    public static void Fill(GameDataManager catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        StageTemplates.RegisterWith(catalogue);
        if (PlayerTemplates.Character().GetComponent<ICharacterTemplate>() is { } character)
            catalogue.Player = [character];
        PlayerTemplates.RegisterWeaponModels(catalogue);
        RewardTemplates.FillCatalogue(catalogue);
        EnemyTemplates.FillCatalogue(catalogue);
    }
}
