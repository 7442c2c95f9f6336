using Engine.Physics;
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Kest.Data;
using Kest.Enums;
using Kest.Utils;

namespace Kest.Managers;

/// <summary>
/// Boot. When created: frame rate 60, the player records loaded (<see cref="PlayerDataManager.Initialize"/>), gravity set.
/// When first active: the loading bar starts, and 3 s of game time later the game leaves for the main menu, or straight
/// for the first level when the stored level is 0 (unless something already changed the scene meanwhile).
/// </summary>
public sealed class Init : Singleton<Init>
{
    /// <summary>Seconds of game time between the start of the loading bar and the scene change.</summary>
    public const float BootSeconds = 3f;

    private sealed class SessionState
    {
        public Vector3 LastGravity;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The gravity the last boot asked for.</summary>
    public static Vector3 LastGravity { get => S.LastGravity; private set => S.LastGravity = value; }

    protected override void Awake()
    {
        World!.Time.TargetFrameRate = 60;
        base.Awake();
        // A second copy (a reloaded Initialize scene) is already on its way out: it must not reload the live records.
        if (!ReferenceEquals(Instance, this)) return;
        PlayerDataManager.Initialize();
        LastGravity = new Vector3(0f, AppConstants.Gravity, 0f);
        World.GetSystem<PhysicsWorld>().Gravity = LastGravity;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        SimulatedLoadingBar.Instance?.StartSimulatedProgress();
        StartCoroutine(CompleteInitialize());
    }

    private IEnumerator CompleteInitialize()
    {
        yield return new WaitForSeconds(BootSeconds);
        var scenes = SceneControlManager.Instance;
        if (scenes is null || scenes.ActiveScene != SceneType.Initialize) yield break;
        var bar = SimulatedLoadingBar.Instance;
        if (bar is not null) bar.isCompleted = true;
        int level = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
        scenes.ChangeScene(level != 0 ? SceneType.MainMenu : SceneType.GameScene);
    }
}
