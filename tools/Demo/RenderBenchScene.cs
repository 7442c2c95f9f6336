/*
 * Fills a world with a fixed, repeatable load for the renderer. Build makes the world current,
 * then adds light, floor, walls, characters, missiles, effects, labels and camera, taking its
 * figures and their controllers from DemoRig. One seeded generator is shared by the characters,
 * missiles and labels in turn, so an extra draw from it moves whatever is placed afterwards and
 * makes timings hard to compare with earlier ones.
 */
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;

namespace Kest.Demo;

/// <summary>
/// A stage-sized load for measuring the renderer: 200 wall boxes, 31 animated characters with blob shadows,
/// 50 missiles in flight, 3 running effects and 30 labels, seen by a fixed camera from above.
/// </summary>
public static class RenderBenchScene
{
    public static void Build(World world)
    {
        // Comes first because the objects below are created without naming a world.
        world.MakeCurrent();
        new GameObject("Sun").AddComponent<DirectionalLight>().Transform.Rotation = MathEx.Euler(55, -35, 0);
        var floor = MeshRenderer.CreatePrimitive("Floor", PrimitiveType.Box, Material.Solid(Color.FromHex("#7CCB7F")));
        // Half of the 0.5 thickness below zero puts the floor's top at y = 0, where the walls and
        // the characters' feet stand.
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        floor.Transform.LocalScale = new Vector3(10, 0.5f, 16);

        var wall = Material.Solid(Color.FromHex("#F4E3C1"));
        for (int i = 0; i < 200; i++)
        {
            // Walls around the edge and low blocks across the room.
            var w = MeshRenderer.CreatePrimitive("Wall", PrimitiveType.Box, wall);
            float x, z;
            if (i < 104)
            {
                // The first 104 boxes make four sides of 26: sides 0 and 1 run along z, 2 and 3
                // along x. For i = 30, side is 1 and k is 4, giving x = 4.8 and z = -5.4.
                int side = i / 26, k = i % 26;
                x = side switch { 0 => -4.8f, 1 => 4.8f, _ => -4.8f + k * 0.38f };
                z = side switch { 0 or 1 => -7.8f + k * 0.6f, 2 => -7.8f, _ => 7.8f };
            }
            else
            {
                // The other 96 form 8 rows of 12. The integer division picks the row: i = 130
                // gives k = 26, column 2 and row 2, so x = -2.3 and z = -2.5.
                int k = i - 104;
                x = -3.6f + (k % 12) * 0.65f;
                z = -5f + (k / 12) * 1.25f;
            }
            w.Transform.Position = new Vector3(x, 0.3f, z);
            w.Transform.LocalScale = new Vector3(0.36f, 0.6f, 0.36f);
        }

        var hero = DemoRig.HeroSet("Bench hero");
        var enemy = DemoRig.EnemySet("Bench enemy");
        var random = new SeededRandom(3);
        for (int i = 0; i < 31; i++)
        {
            var c = DemoRig.Build("Character" + i, null, Color.FromHex(i == 0 ? "#4361EE" : "#E63946"), Color.FromHex("#3D3B59"), i == 0);
            c.Transform.Position = new Vector3(random.Range(-4f, 4f), 0, random.Range(-7f, 7f));
            c.Transform.Rotation = MathEx.Euler(0, random.Range(0f, 360f), 0);
            var a = c.AddComponent<Animator>();
            a.Controller = i == 0 ? hero : enemy;
            // The hero's set starts with Idle true, which together with Run false meets its
            // transition to Idle; clearing it keeps the hero in the Run state played next.
            a.SetBool("Idle", false);
            // The random start keeps the characters out of step, so their poses differ within a
            // frame.
            a.Play(i % 2 == 0 ? "Run" : "Idle", 0, random.Value);
        }

        var missile = new Material("Missile", Color.FromHex("#FFD166")) { Emission = new Color(0.5f, 0.3f, 0.1f) };
        for (int i = 0; i < 50; i++)
        {
            var m = MeshRenderer.CreatePrimitive("Missile", PrimitiveType.Sphere, missile);
            m.Transform.Position = new Vector3(random.Range(-4f, 4f), 0.45f, random.Range(-7f, 7f));
            m.Transform.LocalScale = new Vector3(0.08f, 0.08f, 0.08f);
        }

        for (int i = 0; i < 3; i++)
        {
            var fx = new GameObject("Effect" + i).AddComponent<ParticleEffect>();
            fx.Transform.Position = new Vector3(-3 + i * 3, 0.3f, 2);
            fx.EmissionRate = 30;
            fx.Shape = EmitterShape.Cone;
            // The middle effect is the odd one out, with solid cubes and no additive blending, so
            // both particle looks are in the load.
            fx.Additive = i != 1;
            fx.Look = i == 1 ? ParticleLook.Cube : ParticleLook.Billboard;
            fx.Colors = new ColorOverLife(new Color(1, 0.85f, 0.4f), new Color(1, 0.3f, 0.1f, 0));
        }

        for (int i = 0; i < 30; i++)
        {
            var l = new GameObject("Label" + i);
            l.Transform.Position = new Vector3(random.Range(-4f, 4f), 1.2f, random.Range(-7f, 7f));
            // Brings a font size of 30 down to 0.3 world units.
            l.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            var label = l.AddComponent<WorldLabel>();
            label.Text = "-" + (10 + i).ToString(CultureInfo.InvariantCulture);
            label.FontSize = 30;
        }

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 50f;
        // Pitched 55 degrees down from a height of 14, the view centre meets the floor near z =
        // 0.3, about the middle of the room.
        cam.Transform.Position = new Vector3(0, 14f, -9.5f);
        cam.Transform.Rotation = MathEx.Euler(55, 0, 0);
    }
}
