/*
 * Tests how a template is copied into a world and how scenes replace one another. The copying
 * tests fill a holder with different kinds of reference, instantiate the template, and check which
 * were redirected into the copy, which are shared and which were cloned. The scene test registers
 * two small scenes and steps a headless host, since an ordinary load waits for the end of the
 * frame. The keeper's static counter outlives a world, so a test that uses it must reset it first.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class TemplateAndSceneTests
{
    /// <summary>
    /// Has no Serializable attribute, unlike Stats; a copy of the holder refers to the same
    /// instance.
    /// </summary>
    private sealed class Definition
    {
        public string Id = "pistol";
    }

    /// <summary>
    /// Marked Serializable and cloned with its owner, so a change to the copy's Health leaves the
    /// template at 10.
    /// </summary>
    [Serializable]
    private sealed class Stats
    {
        public int Health = 10;
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? Part;
        public Holder? Sibling;
        public List<GameObject> Parts = new();
        public GameObject[] Array = [];
        public Definition? Asset;
        public GameObject? Outside;
        public Stats Stats = new();
        public List<int> Numbers = new();
        public Action? Callback;
        /// <summary>
        /// True only if Part was already set and pointed outside a template when Awake ran, which
        /// proves that references are redirected before Awake.
        /// </summary>
        public bool AwakeSawCopy;
        protected internal override void Awake() => AwakeSawCopy = Part is not null && !Part.IsTemplate;
    }

    /// <summary>
    /// Survives scene loads as a single instance: the first one marks its object to be kept, and
    /// later ones destroy theirs while waking.
    /// </summary>
    private sealed class Keeper : Behaviour
    {
        public static int Instances;
        protected internal override void Awake()
        {
            if (Instances > 0) { World!.Destroy(GameObject); return; }
            Instances++;
            World!.DontDestroyOnLoad(GameObject);
        }
        /// <summary>
        /// Leaves the counter alone, so a duplicate that destroys itself does not make room for
        /// another.
        /// </summary>
        protected internal override void OnDestroy() { }
    }

    [Fact]
    public void Instantiating_remaps_inner_references_shares_assets_and_copies_lists()
    {
        var world = new World();
        var outside = world.CreateObject("outside");
        var asset = new Definition();

        var template = GameObject.CreateTemplate("enemy");
        var part = new GameObject("part", template.Transform);
        var holder = template.AddComponent<Holder>();
        var sibling = part.AddComponent<Holder>();
        holder.Part = part;
        holder.Sibling = sibling;
        holder.Parts.Add(part);
        // Mixes an object of the template with one outside it: the first element must be
        // redirected to the copied part, the second left as it is.
        holder.Array = [part, outside];
        holder.Asset = asset;
        holder.Outside = outside;
        holder.Numbers.Add(7);
        holder.Callback = () => { };

        var copy = world.Instantiate(template);
        var c = copy.GetComponent<Holder>()!;
        var copiedPart = copy.Transform.Find("part")!.GameObject;

        Assert.Same(copiedPart, c.Part);
        Assert.Same(copiedPart.GetComponent<Holder>(), c.Sibling);
        Assert.Same(copiedPart, Assert.Single(c.Parts));
        Assert.Same(copiedPart, c.Array[0]);
        Assert.Same(outside, c.Array[1]);
        Assert.Same(asset, c.Asset);
        Assert.Same(outside, c.Outside);
        Assert.NotSame(holder.Stats, c.Stats);
        Assert.NotSame(holder.Numbers, c.Numbers);
        Assert.Equal(new[] { 7 }, c.Numbers);
        // The delegate is not carried over, so a copy starts without the template's callback.
        Assert.Null(c.Callback);
        Assert.True(c.AwakeSawCopy);

        // The template itself is untouched and never runs.
        c.Numbers.Add(8);
        c.Stats.Health = 1;
        Assert.Equal(new[] { 7 }, holder.Numbers);
        Assert.Equal(10, holder.Stats.Health);
        Assert.Same(part, holder.Part);
        Assert.True(template.IsTemplate);
        Assert.False(holder.AwakeSawCopy);
    }

    [Fact]
    public void Inactive_parts_of_a_template_stay_inactive_in_the_copy()
    {
        var world = new World();
        var template = GameObject.CreateTemplate("t");
        var hidden = new GameObject("hidden", template.Transform);
        hidden.SetActive(false);
        var copy = world.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.True(copy.ActiveInHierarchy);
        // Looks at the child's own flag, because the copy's root is active and the child must
        // still be hidden.
        Assert.False(copy.Transform.Find("hidden")!.GameObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void Loading_a_scene_replaces_scene_objects_keeps_kept_ones_and_drops_later_copies()
    {
        // The counter is static and may hold a value from an earlier use; above zero, even the
        // first keeper would destroy itself.
        Keeper.Instances = 0;
        var host = new HeadlessHost();
        var world = host.World;
        int loaded = 0;
        world.Scenes.SceneLoaded += _ => loaded++;
        world.Scenes.Register("A", w => { w.CreateObject("keeper").AddComponent<Keeper>(); w.CreateObject("a-thing"); });
        world.Scenes.Register("B", w => w.CreateObject("b-thing"));
        world.Scenes.LoadSceneNow("A");
        var keeper = world.Find("keeper")!;

        world.Scenes.LoadScene("B");
        Assert.NotNull(world.Find("a-thing")); // not before the end of the frame
        host.Step();
        Assert.Null(world.Find("a-thing"));
        Assert.NotNull(world.Find("b-thing"));
        Assert.False(keeper.IsDestroyed);

        world.Scenes.LoadScene("A");
        // The first step loads A at its end, where a second keeper is made and destroys itself;
        // the second step gives that removal a full frame.
        host.Step();
        host.Step();
        var keepers = new List<Keeper>();
        world.FindObjectsOfType(keepers);
        Assert.Same(keeper.GetComponent<Keeper>(), Assert.Single(keepers));
        Assert.Equal("A", world.Scenes.ActiveSceneName);
        // A, B and A again: the immediate load raises the event just as the deferred ones do.
        Assert.Equal(3, loaded);
    }
}
