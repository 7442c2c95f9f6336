/*
 * Fills a world with a fixed scene built in code: room, props, portal, enemies, hero and camera.
 * Build runs from top to bottom, and order matters where later objects hold earlier ones: the
 * camera rig follows a child of the hero, and the DemoDriver added last receives the hero's
 * Animator and the filled enemy list. Wall, Fire and HealthBar assemble the composite pieces, and
 * the coins share the static CoinSet controller. Build returns nothing; movement afterwards comes
 * from the components left on the objects.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;

namespace Kest.Demo;

/// <summary>
/// A small stage that shows the presentation layer in one view: a follow camera over a lit low-poly room, the hero
/// running and shooting with its range circle, enemies with detection discs and health bars, missiles, sparks,
/// fire, floating damage numbers, spinning coins and a see-through portal.
/// </summary>
public static class RenderDemo
{
    public static void Build(World world)
    {
        // The GameObjects below are constructed without naming a world, so this one has to be
        // current before the first of them is made.
        world.MakeCurrent();
        var registry = RenderRegistry.Of(world);
        registry.AmbientSky = new Color(0.56f, 0.60f, 0.74f);
        registry.AmbientGround = new Color(0.36f, 0.33f, 0.34f);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathEx.Euler(55, -35, 0);
        sun.AddComponent<DirectionalLight>().Intensity = 0.8f;

        var floorMat = Material.Solid(Color.FromHex("#7CCB7F"), "Floor");
        var tileMat = Material.Solid(Color.FromHex("#6DBA71"), "Tile");
        var wallMat = Material.Solid(Color.FromHex("#F4E3C1"), "Wall");
        var wallTop = Material.Solid(Color.FromHex("#E8C98E"), "Wall top");
        var floor = MeshRenderer.CreatePrimitive("Floor", PrimitiveType.Box, floorMat);
        // Half the height of 0.5 is 0.25, so the top face lies at y = 0, the level the props and
        // characters stand on. Along z the floor runs from -4 to 10.
        floor.Transform.Position = new Vector3(0, -0.25f, 3);
        floor.Transform.LocalScale = new Vector3(8, 0.5f, 14);
        for (int x = -3; x <= 3; x += 2)
            for (int z = -3; z <= 9; z += 2)
            {
                var tile = MeshRenderer.CreatePrimitive("Tile", PrimitiveType.Plane, tileMat);
                // Integer division truncates toward zero, so the rows at z = -3, 3 and 7 shift one
                // unit along x, while -1, 1, 5 and 9 stay put. The lift of 0.002 keeps a tile from
                // flickering against the floor's top face.
                tile.Transform.Position = new Vector3(x + ((z / 2) & 1), 0.002f, z);
            }
        // The side walls' inner faces fall on the floor's edges: 4.25 - 0.25 = 4. The back wall is
        // 9 wide to cover both side walls' thickness. The end at z = -4 stays open, on the
        // camera's side.
        Wall(new Vector3(-4.25f, 0.3f, 3), new Vector3(0.5f, 0.6f, 14), wallMat, wallTop);
        Wall(new Vector3(4.25f, 0.3f, 3), new Vector3(0.5f, 0.6f, 14), wallMat, wallTop);
        Wall(new Vector3(0, 0.3f, 10.25f), new Vector3(9, 0.6f, 0.5f), wallMat, wallTop);
        Wall(new Vector3(-1.5f, 0.3f, 4.5f), new Vector3(2f, 0.6f, 0.5f), wallMat, wallTop);
        Wall(new Vector3(2.2f, 0.3f, 6.5f), new Vector3(0.5f, 0.6f, 2f), wallMat, wallTop);

        // Props: trees, crates, a barrel with fire, coins, a portal.
        var leaf = Material.Solid(Color.FromHex("#3FA34D"), "Leaves");
        var trunk = Material.Solid(Color.FromHex("#8B5A2B"), "Trunk");
        foreach (var p in new[] { new Vector3(-3.3f, 0, 9.3f), new Vector3(3.3f, 0, 9.3f), new Vector3(-3.3f, 0, -2.6f) })
        {
            var t = MeshRenderer.CreatePrimitive("Trunk", PrimitiveType.Cylinder, trunk);
            t.Transform.Position = p + new Vector3(0, 0.2f, 0);
            t.Transform.LocalScale = new Vector3(0.15f, 0.4f, 0.15f);
            var c = MeshRenderer.CreatePrimitive("Crown", PrimitiveType.Cone, leaf);
            c.Transform.Position = p + new Vector3(0, 0.8f, 0);
            c.Transform.LocalScale = new Vector3(0.7f, 0.9f, 0.7f);
            c.GameObject.AddComponent<BlobShadow>().Radius = 0.45f;
        }
        var crate = Material.Solid(Color.FromHex("#F2A65A"), "Crate");
        // The first two crates stand on the floor with their tops at 0.4; the third rests across
        // them, its centre at 0.4 + 0.2 = 0.6. Yaw is taken from x, so the crates turn differently
        // yet the same on each run: 2.8 gives 112 degrees.
        foreach (var p in new[] { new Vector3(2.8f, 0.2f, 1.2f), new Vector3(3.1f, 0.2f, 1.8f), new Vector3(2.95f, 0.6f, 1.5f) })
        {
            var c = MeshRenderer.CreatePrimitive("Crate", PrimitiveType.Box, crate);
            c.Transform.Position = p;
            c.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
            c.Transform.Rotation = MathEx.Euler(0, p.X * 40f, 0);
        }
        var barrel = MeshRenderer.CreatePrimitive("Brazier", PrimitiveType.Cylinder, Material.Solid(Color.FromHex("#5C5470")));
        barrel.Transform.Position = new Vector3(1.9f, 0.2f, 3.3f);
        barrel.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
        Fire(new Vector3(1.9f, 0.42f, 3.3f));

        var gold = new Material("Coin", Color.FromHex("#FFC93C")) { Emission = new Color(0.25f, 0.17f, 0f) };
        for (int i = 0; i < 4; i++)
        {
            var coin = new GameObject("Coin");
            coin.Transform.Position = new Vector3(-1.8f + i * 0.45f, 0.25f, 1.4f);
            // The ring is a child so that its upright tilt and its scale stay separate from the
            // parent, which carries the Animator that spins and bobs the coin.
            var ring = MeshRenderer.CreatePrimitive("Ring", PrimitiveType.Torus, gold, coin.Transform);
            ring.Transform.LocalRotation = MathEx.Euler(90, 0, 0);
            ring.Transform.LocalScale = new Vector3(0.28f, 0.28f, 0.28f);
            coin.AddComponent<BlobShadow>().Radius = 0.12f;
            var a = coin.AddComponent<Animator>();
            a.Controller = CoinSet;
            // Start offsets of 0, 0.2, 0.4 and 0.6 keep the four coins from turning in step.
            a.Play("Spin", 0, i * 0.2f);
        }

        var portal = new GameObject("Portal");
        portal.Transform.Position = new Vector3(0, 0, 8.6f);
        var glow = MeshRenderer.CreatePrimitive("Glow", PrimitiveType.Cylinder,
            new Material("Portal", new Color(0.45f, 0.8f, 1f, 0.35f)) { Unlit = true, Emission = new Color(0.1f, 0.2f, 0.3f) }, portal.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        glow.Transform.LocalScale = new Vector3(0.9f, 1f, 0.9f);
        var rim = MeshRenderer.CreatePrimitive("Rim", PrimitiveType.Torus, Material.Solid(Color.FromHex("#4CC9F0")), portal.Transform);
        rim.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
        var swirl = portal.AddComponent<ParticleEffect>();
        swirl.Shape = EmitterShape.Ring;
        swirl.ShapeRadius = 0.4f;
        swirl.EmissionRate = 18;
        swirl.SpeedMin = 0.05f; swirl.SpeedMax = 0.15f;
        // A positive y pulls the particles upward, so they rise from the ring while their colour
        // fades to zero alpha.
        swirl.Gravity = new Vector3(0, 1.2f, 0);
        swirl.Colors = new ColorOverLife(new Color(0.6f, 0.9f, 1f, 0.9f), new Color(0.3f, 0.6f, 1f, 0f));

        // Enemies with their discs and bars.
        var enemies = new List<GameObject>();
        var enemySet = DemoRig.EnemySet("Enemy");
        var discMat = Material.Glass(new Color(1, 1, 1, 0.15f), "Detection disc");
        var enemyColors = new[] { "#E63946", "#9B5DE5", "#F77F00" };
        var enemyAt = new[] { new Vector3(-1.6f, 0, 6.4f), new Vector3(1.2f, 0, 5.2f), new Vector3(0.2f, 0, 7.6f) };
        // The count of 3 is fixed, so enemyColors and enemyAt must each keep at least three
        // entries.
        for (int i = 0; i < 3; i++)
        {
            var e = DemoRig.Build("Enemy" + i, null, Color.FromHex(enemyColors[i]), Color.FromHex("#3D3B59"), weapon: false);
            e.Transform.Position = enemyAt[i];
            // The half turn points the enemies down the room, toward the hero and the camera.
            e.Transform.Rotation = MathEx.Euler(0, 180, 0);
            e.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
            var animator = e.AddComponent<Animator>();
            animator.Controller = enemySet;
            animator.Play("Spawn");
            var disc = MeshRenderer.AddTo(new GameObject("Disc", e.Transform), Primitives.Disc, discMat);
            disc.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
            disc.Transform.LocalScale = new Vector3(1.6f, 1f, 1.6f);
            // Index 1 picks the stronger red; the other two repeat the faint white that discMat
            // starts with.
            disc.Material.Color = i == 1 ? new Color(1, 0.3f, 0.2f, 0.7f) : new Color(1, 1, 1, 0.15f);
            // Fills come to 0.55, 0.75 and 0.95, with the labels 1, 2 and 3.
            HealthBar(e.Transform, 0.55f + 0.2f * i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            enemies.Add(e);
        }

        // The hero.
        var hero = DemoRig.Build("Hero", null, Color.FromHex("#4361EE"), Color.FromHex("#3A0CA3"), weapon: true);
        hero.Transform.Position = new Vector3(0, 0, 1.5f);
        var heroAnim = hero.AddComponent<Animator>();
        heroAnim.Controller = DemoRig.HeroSet("One-handed");
        var range = new GameObject("Range", hero.Transform).AddComponent<GroundSprite>();
        range.Sprite = BuiltinSprites.RangeCircle;
        range.Color = new Color(1f, 1f, 1f, 0.8f);
        range.Transform.LocalScale = new Vector3(2.2f, 1f, 2.2f);
        HealthBar(hero.Transform, 1f, "");
        // As a child of the hero this point moves and turns with it, keeping the camera's target
        // 0.4 ahead of the body.
        var follow = new GameObject("Follow", hero.Transform);
        follow.Transform.LocalPosition = new Vector3(0, 0, 0.4f);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.ClearColor = Color.FromHex("#7EC8E3");
        camera.Transform.Rotation = MathEx.Euler(52, 0, 0);
        var rig = camera.AddComponent<FollowCamera>();
        rig.Follow = follow.Transform;
        // The line from camera to target drops at about 54.6 degrees, steeper than the 52 degree
        // pitch, so the target sits a little below the middle of the picture. Change the offset
        // and the pitch together.
        rig.Offset = new Vector3(0, 6.2f, -4.4f);
        rig.Damping = 0.25f;
        // Needs Follow and Offset set first. It puts the camera in place at once, so the opening
        // frames do not show it easing in under the damping.
        rig.SnapToTarget();

        var driver = hero.AddComponent<DemoDriver>();
        driver.Animator = heroAnim;
        driver.Enemies = enemies;
    }

    /// <summary>
    /// One controller serves all the coins, so an edit here changes each of them. The state name
    /// must match the one Build passes to Play.
    /// </summary>
    private static readonly AnimatorController CoinSet = new AnimatorController("Coin")
        .AddState("Spin", new AnimationClip("Spin", 1.5f).Add(PoseTrack.Spin("", Vector3.UnitY)).Add(PoseTrack.Bob("", 0.05f)));

    /// <summary>
    /// Makes a box centred on the given point and a thin cap on top. For a height of 0.6 centred at
    /// 0.3, the cap's centre is 0.3 + 0.3 + 0.03 = 0.63, so its underside meets the wall's top at
    /// 0.6. The extra 0.06 lets it overhang by 0.03 on each side.
    /// </summary>
    private static void Wall(Vector3 at, Vector3 size, Material side, Material top)
    {
        var w = MeshRenderer.CreatePrimitive("Wall", PrimitiveType.Box, side);
        w.Transform.Position = at;
        w.Transform.LocalScale = size;
        var cap = MeshRenderer.CreatePrimitive("Wall top", PrimitiveType.Box, top);
        cap.Transform.Position = at + new Vector3(0, size.Y / 2 + 0.03f, 0);
        cap.Transform.LocalScale = new Vector3(size.X + 0.06f, 0.06f, size.Z + 0.06f);
    }

    private static void Fire(Vector3 at)
    {
        var fire = new GameObject("Fire");
        fire.Transform.Position = at;
        var fx = fire.AddComponent<ParticleEffect>();
        fx.Shape = EmitterShape.Cone;
        fx.ConeAngle = 15f;
        fx.ShapeRadius = 0.12f;
        // With lifetimes of at most 0.7 seconds, about 21 particles are alive at once.
        fx.EmissionRate = 30f;
        fx.SpeedMin = 0.4f; fx.SpeedMax = 0.8f;
        fx.LifetimeMin = 0.4f; fx.LifetimeMax = 0.7f;
        fx.SizeMin = 0.18f; fx.SizeMax = 0.28f;
        fx.EndSize = 0.2f;
        fx.Colors = new ColorOverLife(new Color(1f, 0.85f, 0.2f, 1f), new Color(1f, 0.4f, 0.05f, 0.9f), new Color(0.75f, 0.1f, 0.05f, 0f));
    }

    /// <summary>A camera-facing bar above a character: a dark back, a red trailing fill and a green fill, with a level label.</summary>
    internal static WorldSprite HealthBar(Transform owner, float fill, string label)
    {
        var bar = new GameObject("Bar", owner);
        bar.Transform.LocalPosition = new Vector3(0, 1.05f, 0);
        // The billboard sits on the root, so the back, both fills and the label turn to the camera
        // as one.
        bar.AddComponent<Billboard>();
        var back = bar.AddComponent<WorldSprite>();
        back.Sprite = BuiltinSprites.BarBack;
        back.Size = new Vector2(0.62f, 0.1f);
        var trail = new GameObject("Trail", bar.Transform).AddComponent<WorldSprite>();
        trail.Sprite = BuiltinSprites.BarFill;
        trail.Color = Color.FromHex("#FF8FA3");
        // A pivot on the left edge makes the bar shrink toward the left. Starting at -0.29, a full
        // width of 0.58 ends at 0.29, leaving a 0.02 border inside the 0.62 back.
        trail.Pivot = new Vector2(0, 0.5f);
        trail.Transform.LocalPosition = new Vector3(-0.29f, 0, 0);
        // The trail shows 0.15 more than the fill, capped at a full bar: 0.55 gives 0.70, while
        // 0.95 gives 1. At a fill of 1 both have the same size and the green covers the red.
        trail.Size = new Vector2(0.58f * MathF.Min(1f, fill + 0.15f), 0.065f);
        trail.SortingOrder = 1;
        var front = new GameObject("Fill", bar.Transform).AddComponent<WorldSprite>();
        front.Sprite = BuiltinSprites.BarFill;
        front.Color = Color.FromHex("#70E000");
        front.Pivot = new Vector2(0, 0.5f);
        front.Transform.LocalPosition = new Vector3(-0.29f, 0, 0);
        // The fill is not clamped here, so callers must pass 0 to 1.
        front.Size = new Vector2(0.58f * fill, 0.065f);
        front.SortingOrder = 2;
        // An empty label, as the hero has, skips the text object; null would throw.
        if (label.Length > 0)
        {
            var text = new GameObject("Level", bar.Transform);
            text.Transform.LocalPosition = new Vector3(-0.4f, 0, 0);
            text.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            var l = text.AddComponent<WorldLabel>();
            l.Text = label;
            l.FontSize = 16;
            l.Color = Color.FromHex("#FFE066");
        }
        // Returns the green fill, the part whose Size shows the health; Build ignores it.
        return front;
    }
}
