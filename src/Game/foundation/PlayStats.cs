namespace Kest.Utils;

/// <summary>
/// Running totals of a play session for the balance measurements: what was earned and spent, the damage dealt and
/// taken, the health the enemies came with. The game only adds to them (fields of the game session, nothing allocated);
/// a tool reads them between levels and takes differences. Each world has its own totals.
/// </summary>
public static class PlayStats
{
    private sealed class SessionState
    {
        public double GoldEarned;
        public double PotionsEarned;
        public int WeaponsEarned;
        public double GoldSpentOnWeapons;
        public double GoldSpentOnCharacter;
        public double PotionsSpentOnCharacter;
        public int Merges;
        public int UpgradeLevelsMergedAway;
        public double DamageDealt;
        public double EnemyHealthSpawned;
        public double DamageTaken;
        public double CharacterHealth;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Gold granted by pickups and opened chests.</summary>
    public static double GoldEarned { get => S.GoldEarned; set => S.GoldEarned = value; }

    /// <summary>Potions granted by pickups and opened chests.</summary>
    public static double PotionsEarned { get => S.PotionsEarned; set => S.PotionsEarned = value; }

    /// <summary>Weapons granted by pickups and opened chests.</summary>
    public static int WeaponsEarned { get => S.WeaponsEarned; set => S.WeaponsEarned = value; }

    /// <summary>Gold paid for weapon upgrades, less what full downgrades refunded.</summary>
    public static double GoldSpentOnWeapons { get => S.GoldSpentOnWeapons; set => S.GoldSpentOnWeapons = value; }

    /// <summary>Gold paid for character upgrades.</summary>
    public static double GoldSpentOnCharacter { get => S.GoldSpentOnCharacter; set => S.GoldSpentOnCharacter = value; }

    /// <summary>Potions paid for character upgrades.</summary>
    public static double PotionsSpentOnCharacter { get => S.PotionsSpentOnCharacter; set => S.PotionsSpentOnCharacter = value; }

    /// <summary>Merges done (three weapons into one of the next rank; a merge costs no gold).</summary>
    public static int Merges { get => S.Merges; set => S.Merges = value; }

    /// <summary>Upgrade levels lost with the inputs of merges (a merge result starts at level 0).</summary>
    public static int UpgradeLevelsMergedAway { get => S.UpgradeLevelsMergedAway; set => S.UpgradeLevelsMergedAway = value; }

    /// <summary>Damage the player's weapons took off enemies (a hit counts only up to the health it took).</summary>
    public static double DamageDealt { get => S.DamageDealt; set => S.DamageDealt = value; }

    /// <summary>Health of the enemies that were created, after the level scaling.</summary>
    public static double EnemyHealthSpawned { get => S.EnemyHealthSpawned; set => S.EnemyHealthSpawned = value; }

    /// <summary>Damage the character took (up to the health it had).</summary>
    public static double DamageTaken { get => S.DamageTaken; set => S.DamageTaken = value; }

    /// <summary>The character's full health when it was last created.</summary>
    public static double CharacterHealth { get => S.CharacterHealth; set => S.CharacterHealth = value; }

    /// <summary>Sets every total back to zero.</summary>
    public static void Reset()
    {
        GoldEarned = PotionsEarned = GoldSpentOnWeapons = GoldSpentOnCharacter = PotionsSpentOnCharacter = 0;
        DamageDealt = EnemyHealthSpawned = DamageTaken = CharacterHealth = 0;
        WeaponsEarned = Merges = UpgradeLevelsMergedAway = 0;
    }

    internal static void Earned(Kest.Enums.RewardType type, float amount)
    {
        if (type == Kest.Enums.RewardType.PlayerGold) GoldEarned += amount;
        else if (type == Kest.Enums.RewardType.PlayerPotion) PotionsEarned += amount;
    }

    internal static void CharacterPaid(Kest.Enums.RewardType type, float amount)
    {
        if (type == Kest.Enums.RewardType.PlayerGold) GoldSpentOnCharacter += amount;
        else if (type == Kest.Enums.RewardType.PlayerPotion) PotionsSpentOnCharacter += amount;
    }
}
