using Engine.Core;
using Kest.Enums;
using Kest.Utils;

namespace Kest.Managers;

/// <summary>Changes scenes by <see cref="SceneType"/> and remembers which one the game believes is current.</summary>
public sealed class SceneControlManager : Singleton<SceneControlManager>
{
    /// <summary>Set at once by <see cref="ChangeScene(SceneType)"/>, before the new scene has loaded.</summary>
    public SceneType ActiveScene = SceneType.Initialize;

    private World? _subscribedWorld;

    protected override void Awake()
    {
        base.Awake();
        ActiveScene = GetActiveScene();
    }

    protected override void OnEnable()
    {
        _subscribedWorld = World;
        if (_subscribedWorld is not null) _subscribedWorld.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (_subscribedWorld is not null) _subscribedWorld.Scenes.SceneLoaded -= OnSceneLoaded;
        _subscribedWorld = null;
    }

    /// <summary>Loads the scene named like the member at the end of this frame (persistent objects stay).</summary>
    public void ChangeScene(SceneType sceneType)
    {
        World!.Scenes.LoadScene(sceneType.ToString());
        ActiveScene = sceneType;
    }

    /// <summary>Loads the scene for a name; a name that is not listed loads Initialize.</summary>
    public void ChangeScene(string sceneName) => ChangeScene(GetSceneType(sceneName));

    /// <summary>The member whose listed name equals the text; Initialize when none does.</summary>
    public static SceneType GetSceneType(string sceneName)
    {
        for (int i = 0; i < AppConstants.SceneName.Count; i++)
            if (AppConstants.SceneName[i] == sceneName) return (SceneType)i;
        return SceneType.Initialize;
    }

    internal SceneType GetActiveScene() => GetSceneType(World?.Scenes.ActiveSceneName ?? "");

    private void OnSceneLoaded(string sceneName)
    {
    }
}
