using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Kest.Content;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;

namespace Kest.Tests.Enemies;

/// <summary>
/// A stage floor with a stand-in character (a sphere collider on the "Player" layer) and enemies made from the real
/// templates, on a headless host at 60 frames a second. The scene itself stands in for the game flow (its level number,
/// its stand-in as the camera's character, a game always started) and for the character: hits on it are recorded
/// instead of dealt, and the joystick switch does nothing.
/// </summary>
internal sealed class EnemyScene : IDisposable, IEnemyFlow, ICharacterTarget
{
    public readonly HeadlessHost Host;
    public readonly World World;
    public readonly EnemySceneLinks Links;
    public readonly GameDataManager Catalogue;
    public readonly GameObject PlayerObject;
    public readonly List<float> PlayerHits = new();
    public readonly List<string> Events = new();
    public int Level;

    public EnemyScene(int level = 4)
    {
        Host = new HeadlessHost(11, 1f / 60f);
        Reset();
        Level = level;
        PlayerBasicDataController.Data.Level = level;
        World = Host.World;
        World.MakeCurrent();
        Links = World.GetSystem<EnemySceneLinks>();
        Links.Flow = this;
        Links.Character = this;

        Catalogue = World.CreateObject("Catalogue").AddComponent<GameDataManager>();
        Catalogue.EnemyDatas = [Data(EnemyType.Greeny), Data(EnemyType.Wormy), Data(EnemyType.Robby), Data(EnemyType.Boss)];
        EnemyTemplates.FillCatalogue(Catalogue);

        PlayerObject = World.CreateObject("Player");
        PlayerObject.Layer = Kest.Content.GameLayers.Player;
        PlayerObject.Tag = "Player";
        PlayerObject.AddComponent<SphereCollider>().Radius = 0.2f;
        PlayerObject.Transform.Position = new Vector3(0f, 0f, 20f);

        EnemyAILifeController.OnEnemyKilled += () => Events.Add("enemy");
        EnemyAILifeController.OnBossKilled += e => Events.Add("boss " + e.EnemyData.EnemyType);
    }

    /// <summary>Plain numbers for a kind: detect 100 (2 units), attack range 1, first attack 0.5 s, then every 1 s.</summary>
    public static EnemyData Data(EnemyType kind) => new()
    {
        EnemyType = kind, Health = 100, Damage = 10, DetectRange = 100, EnemyAttackRange = 1f, EnemyAttackFirstTime = 0.5f,
        EnemyAttackDelay = kind == EnemyType.Boss ? 2f : 1f, MissileAttackRange = 0.4f, Speed = 0.5f,
    };

    public Enemy Spawn(EnemyType kind, Vector3 position)
    {
        var template = (Enemy)Catalogue.GetEnemyWithType(kind)!;
        var copy = World.Instantiate(template.GameObject, position, Quaternion.Identity);
        return copy.GetComponent<Enemy>()!;
    }

    int IEnemyFlow.LevelNumb => Level;
    Transform? IEnemyFlow.CameraPlayerTransform => PlayerObject.Transform;
    bool IEnemyFlow.IsGameStarted => true;
    void IEnemyFlow.SetGameStarted(bool started) { }
    void ICharacterTarget.DamagePlayer(Collider collider, float damage) => PlayerHits.Add(damage);
    void ICharacterTarget.InputActive(bool active) { }

    public void MovePlayer(Vector3 position) => PlayerObject.Transform.Position = position;

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public void Step() => Host.Step();

    private static void Reset()
    {
        Kest.Scenes.GameStatics.ResetAll();
    }

    public void Dispose() => Reset();
}
