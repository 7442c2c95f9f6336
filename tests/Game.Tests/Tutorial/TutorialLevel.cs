using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Tests.Level;
using Kest.Content;
using Kest.Data;
using Kest.Enums;
using Kest.Structs;

namespace Game.Tests.Tutorial;

/// <summary>
/// The level test world with real enemies (so the stop-to-attack hint has a navigation agent to hold) and quick
/// access to the tutorial overlay's parts. Dispose puts the statics back.
/// </summary>
internal sealed class TutorialLevel : IDisposable
{
    public static readonly EnemyType[] TwoGreenies = [EnemyType.Greeny, EnemyType.Greeny];

    public LevelTestWorld Game { get; }

    public TutorialLevel(int storedLevel, int stages = 2)
    {
        Game = new LevelTestWorld(LevelTestWorld.NormalLevel(storedLevel, stages, TwoGreenies));
        Game.World.ScreenSize = new Vector2(1080, 1920);
        Game.Catalogue.EnemyDatas = [Data(EnemyType.Greeny)];
        EnemyTemplates.FillCatalogue(Game.Catalogue);
        PlayerBasicDataController.Data.Level = storedLevel;
    }

    private static EnemyData Data(EnemyType kind) => new()
    {
        EnemyType = kind, Health = 100, Damage = 10, DetectRange = 100, EnemyAttackRange = 1f, EnemyAttackFirstTime = 0.5f,
        EnemyAttackDelay = 1f, MissileAttackRange = 0.4f, Speed = 0.5f,
    };

    public HeadlessHost Host => Game.Host;

    public World World => Game.World;

    public GameSceneTutorialManager Tutorial => GameSceneTutorialManager.Instance!;

    public bool PanelShown => Tutorial.Panel!.ActiveSelf;

    public bool MessageShown => Tutorial.Message!.GameObject.ActiveInHierarchy;

    public Vector2 HoleSize => Tutorial.Test!.SizeDelta;

    /// <summary>Loads the level and waits for the start portal to let the player act.</summary>
    public void StartAndArrive()
    {
        Game.StartGame();
        Host.RunFor(1.3f);
    }

    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        Host.Step();
        World.Input.SetKey(key, false);
        Host.Step();
    }

    public void Dispose()
    {
        GameSceneTutorialManager.ResetInstance();
        WeaponUIControl.ResetInstance();
        Game.Dispose();
    }
}
