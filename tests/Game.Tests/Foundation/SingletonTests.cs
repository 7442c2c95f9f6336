/*
 * Checks two singleton bases through one empty subclass each: an instance that survives a scene
 * load, and one that goes away with its scene. Scene A holds a copy of both and scene B only the
 * scene-bound one, so the order of loads decides which copies meet. Other tests create objects by
 * hand to control when a copy becomes active. The registered instances are static, so they are
 * cleared before and after each test.
 */
using Engine.Core;
using Kest.Utils;

namespace Game.Tests.Foundation;

public sealed class TestKeeper : Singleton<TestKeeper>;

public sealed class TestSceneThing : SceneSingleton<TestSceneThing>;

public sealed class SingletonTests : IDisposable
{
    private readonly World _world = new();

    public SingletonTests()
    {
        TestKeeper.ResetInstance();
        TestSceneThing.ResetInstance();
        _world.Scenes.Register("A", w => { w.CreateObject("keeper").AddComponent<TestKeeper>(); w.CreateObject("thing").AddComponent<TestSceneThing>(); });
        _world.Scenes.Register("B", w => w.CreateObject("thing").AddComponent<TestSceneThing>());
    }

    public void Dispose()
    {
        TestKeeper.ResetInstance();
        TestSceneThing.ResetInstance();
    }

    [Fact]
    public void A_later_copy_of_a_persistent_singleton_removes_itself()
    {
        _world.Scenes.LoadSceneNow("A");
        var first = TestKeeper.Instance;
        Assert.NotNull(first);
        Assert.True(TestKeeper.IsActive);
        _world.Scenes.LoadSceneNow("A");
        // The count is taken after a step, so a removal that was queued during the load has taken
        // effect.
        _world.Step(1 / 60f);
        var found = new List<TestKeeper>();
        _world.FindObjectsOfType(found);
        Assert.Single(found);
        Assert.Same(first, TestKeeper.Instance);
        Assert.False(first!.IsDestroyed);
    }

    [Fact]
    public void A_scene_singleton_dies_with_its_scene_and_the_next_copy_registers()
    {
        _world.Scenes.LoadSceneNow("A");
        var first = TestSceneThing.Instance;
        Assert.True(TestSceneThing.IsActive);
        _world.Scenes.LoadSceneNow("B");
        Assert.True(first!.IsDestroyed);
        // No step runs after the load: the copy in B is already registered when LoadSceneNow
        // returns.
        Assert.True(TestSceneThing.IsActive);
        Assert.NotSame(first, TestSceneThing.Instance);
    }

    [Fact]
    public void Before_registration_instance_searches_every_time()
    {
        var go = _world.CreateObject("later");
        // Deactivated before the component is added, so the copy has not registered when Instance
        // is first read.
        go.SetActive(false);
        var thing = go.AddComponent<TestSceneThing>();
        Assert.Null(TestSceneThing.Instance);
        Assert.False(TestSceneThing.IsActive);
        go.SetActive(true);
        // The earlier null was not remembered: the same property finds the copy once its object is
        // active.
        Assert.Same(thing, TestSceneThing.Instance);
        _world.DestroyImmediate(go);
        Assert.Null(TestSceneThing.Instance);
        Assert.False(TestSceneThing.IsActive);
    }

    [Fact]
    public void A_duplicate_scene_singleton_does_not_take_the_first_down()
    {
        var first = _world.CreateObject("one").AddComponent<TestSceneThing>();
        _world.CreateObject("two").AddComponent<TestSceneThing>();
        _world.Step(1 / 60f);
        Assert.False(first.IsDestroyed);
        // The later copy must neither replace the first nor clear its registration.
        Assert.Same(first, TestSceneThing.Instance);
        Assert.True(TestSceneThing.IsActive);
    }

    [Fact]
    public void A_copy_from_another_world_counts_as_absent()
    {
        _world.Scenes.LoadSceneNow("A");
        var other = new World();
        // The keeper from scene A was not destroyed; creating a second World is enough to make
        // Instance ignore it.
        Assert.Null(TestKeeper.Instance);
        var mine = other.CreateObject("keeper").AddComponent<TestKeeper>();
        Assert.Same(mine, TestKeeper.Instance);
    }
}
