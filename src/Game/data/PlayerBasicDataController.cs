using System.Globalization;
using Kest.Class;
using Kest.Enums;
using Kest.Managers;
using Kest.Utils;

namespace Kest.Data;

/// <summary>The player's name, level to play next, chosen character and character upgrade levels.</summary>
public static class PlayerBasicDataController
{
    public const string Key = "PlayerBasicData";

    private sealed class SessionState
    {
        public PlayerBasicData Data = NewPlayer("Player0");
        public Action<BasicDataType>? OnBasicDataUpdated;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static PlayerBasicData Data { get => S.Data; set => S.Data = value; }

    public static event Action<BasicDataType>? OnBasicDataUpdated { add => S.OnBasicDataUpdated += value; remove => S.OnBasicDataUpdated -= value; }

    /// <summary>Loads the record, or makes the new-player one (kept in memory until its first save).</summary>
    public static void Initialize()
    {
        var loaded = RecordJson.Load<PlayerBasicData>(Key, RecordChecks.Basic);
        if (loaded is null)
        {
            Data = NewPlayer("Player" + GameRandom.Range(0, 1000).ToString(CultureInfo.InvariantCulture));
            return;
        }
        Data = loaded;
    }

    /// <summary>Writes the record and then always announces it.</summary>
    public static void SavePlayerData(BasicDataType dataType)
    {
        PlayerStoreManager.PlayerBasicData = RecordJson.Write(Data);
        S.OnBasicDataUpdated?.Invoke(dataType);
    }

    public static void UpdateData(BasicDataType dataType) => S.OnBasicDataUpdated?.Invoke(dataType);

    public static void SetPlayerData(BasicDataType dataType, float value, string stringValue, bool autoSave, bool update)
    {
        switch (dataType)
        {
            case BasicDataType.SelectedPlayerID: Data.SelectedPlayerID = (int)value; break;
            case BasicDataType.Level: Data.Level = (int)value; break;
            case BasicDataType.PlayerName: Data.PlayerName = stringValue ?? ""; break;
        }
        Finish(dataType, autoSave, update);
    }

    public static void AddPlayerData(BasicDataType dataType, float value, bool autoSave, bool update)
    {
        if (dataType == BasicDataType.Level) Data.Level += (int)value;
        Finish(dataType, autoSave, update);
    }

    public static void SetCharacterLevel(int id, int level, bool autoSave, bool update)
    {
        var entry = GetCharacterData(id);
        if (entry is not null) entry.UpgradeLevel = level;
        else Data.CharacterLevels.Add(new CharacterLevel { UpgradeLevel = level, CharacterId = id });
        Finish(BasicDataType.CharacterLevel, autoSave, update);
    }

    public static CharacterLevel? GetCharacterData(int id)
    {
        foreach (var c in Data.CharacterLevels)
            if (c.CharacterId == id) return c;
        return null;
    }

    /// <summary>The best result of a level won at least once, or null.</summary>
    public static LevelBest? GetLevelBest(int levelId)
    {
        foreach (var b in Data.LevelBests)
            if (b.LevelId == levelId) return b;
        return null;
    }

    /// <summary>
    /// Counts a win of level <paramref name="levelId"/> that took <paramref name="seconds"/> of play: the level's best
    /// time is kept (the lower of the two) and its wins grow by one. The level to play next is not touched.
    /// </summary>
    public static void RecordWin(int levelId, float seconds, bool autoSave, bool update)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        var best = GetLevelBest(levelId);
        if (best is null)
        {
            // Beyond the most results a save keeps (a very long endless run), new levels are no longer recorded.
            if (Data.LevelBests.Count < RecordChecks.MaxLevelBests)
                Data.LevelBests.Add(new LevelBest { LevelId = levelId, BestSeconds = seconds, Wins = 1 });
        }
        else
        {
            // A best time of 0 is an old win whose time was never measured: any measured time replaces it.
            if (best.BestSeconds <= 0f || seconds < best.BestSeconds) best.BestSeconds = seconds;
            if (best.Wins < int.MaxValue) best.Wins++;
        }
        Finish(BasicDataType.Level, autoSave, update);
    }

    public static float GetBasicFloatData(BasicDataType dataType) => dataType switch
    {
        BasicDataType.Level => Data.Level,
        BasicDataType.SelectedPlayerID => Data.SelectedPlayerID,
        _ => 0f,
    };

    public static string GetBasicStringData(BasicDataType dataType) => dataType switch
    {
        BasicDataType.PlayerName => Data.PlayerName,
        BasicDataType.Level => Data.Level.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>Back to a fresh session's state: a new-player record in memory and no listeners.</summary>
    public static void Reset()
    {
        Data = NewPlayer("Player0");
        S.OnBasicDataUpdated = null;
    }

    private static void Finish(BasicDataType dataType, bool autoSave, bool update)
    {
        if (autoSave) SavePlayerData(dataType);
        if (update) UpdateData(dataType);
    }

    private static PlayerBasicData NewPlayer(string name) => new()
    {
        PlayerName = name,
        Level = 0,
        SelectedPlayerID = 0,
        CharacterLevels = [new CharacterLevel { UpgradeLevel = 0, CharacterId = 0 }],
        PlayerExp = 0,
    };
}
