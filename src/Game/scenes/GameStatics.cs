using System.Reflection;
using Kest.Managers;
using Kest.UI;

namespace Kest.Scenes;

/// <summary>
/// The one reset point of the game's statics. The game keeps its save records, flags, events and singletons in
/// statics, as one process of the app would; <see cref="ResetAll"/> puts every one of them back to a blank process, so
/// a test or an explorer session can start the game again as a relaunch would. The store (the save on disk) is the only
/// thing it keeps. A new static belongs here; singletons are found by reflection, so a new one is never missed.
/// </summary>
public static class GameStatics
{
    private static readonly Type[] SingletonBases = { typeof(Kest.Utils.Singleton<>), typeof(Kest.Utils.SceneSingleton<>) };
    private static List<MethodInfo>? _singletonResets;

    public static void ResetAll()
    {
        PlayerDataManager.ResetAll();
        Kest.Utils.PlayStats.Reset();
        Init.ResetStatics();
        SimulatedLoadingBar.ResetStatics();
        GameManager.ResetStatics();
        LevelManager.ResetStatics();
        global::Level.ResetStatics();
        Stage.ResetStatics();
        EnemyAILifeController.ResetStatics();
        DravoButton.ResetStatics();
        Kest.Utils.HapticManager.ResetStatics();
        PlayerAbilityJoystick.ResetStatics();
        EnemyArrowIndicator.ResetStatics();
        Kest.Utils.LocalClock.Reset();
        Kest.Utils.GameRandom.Reset();
        foreach (var reset in SingletonResets()) reset.Invoke(null, null);
    }

    /// <summary>Every singleton of the game forgets its copy (found once, so a new singleton is never missed).</summary>
    private static List<MethodInfo> SingletonResets()
    {
        if (_singletonResets is not null) return _singletonResets;
        var list = new List<MethodInfo>();
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition) continue;
            for (var b = type.BaseType; b is not null; b = b.BaseType)
            {
                if (!b.IsGenericType || Array.IndexOf(SingletonBases, b.GetGenericTypeDefinition()) < 0) continue;
                if (b.GetMethod("ResetInstance", BindingFlags.Public | BindingFlags.Static) is { } m) list.Add(m);
                break;
            }
        }
        return _singletonResets = list;
    }
}
