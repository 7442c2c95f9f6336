/*
 * Assembles a figure from nested pivots and primitive meshes, and makes the animator controllers
 * that move it. Build hangs the pivots with Bone and their meshes with Part; HeroSet and EnemySet
 * fill new controllers from the private clip methods. The two halves meet only in strings: a track
 * path such as "Body/ArmL" is the chain of pivot names below the root, so renaming or re-parenting
 * a pivot in Build means changing the clips too. A caller builds the figure, then gives an
 * Animator on its root one of the sets.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Kest.Demo;

/// <summary>
/// A low-poly figure of primitives with named parts an animation set can move: Body (hips pivot) with Head, ArmL and
/// ArmR (whose Hand holds a weapon), and LegL and LegR. About 0.8 units tall, feet on its origin, facing +Z.
/// Also the two animation sets the demo plays (a hero with "Idle", "Run", "Attack", "Attack1", "Die" and the bools
/// "Run" and "Idle"; an enemy with "Spawn", "Run", "Idle", "Attack", "Die").
/// </summary>
public static class DemoRig
{
    /// <summary>
    /// Shared by all figures, unlike the body and limb materials that Build makes anew per call, so
    /// a change to either shows on the whole cast.
    /// </summary>
    private static readonly Material Skin = Material.Solid(Color.FromHex("#FFD2A6"), "Skin");
    private static readonly Material Dark = Material.Solid(Color.FromHex("#2B2340"), "Dark");

    /// <summary>
    /// Returns the root, which carries no mesh of its own. With a null parent the figure stands at
    /// the top of the scene. The name also labels the two materials made here.
    /// </summary>
    public static GameObject Build(string name, Transform? parent, Color body, Color limbs, bool weapon)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var bodyMat = Material.Solid(body, name + " body");
        var limbMat = Material.Solid(limbs, name + " limbs");

        // The pivot sits 0.3 above the feet, level with the leg pivots, and the torso mesh is
        // raised from it, so a rotation of Body bends the figure at the hips.
        var hips = Bone("Body", root.Transform, new Vector3(0, 0.3f, 0));
        Part(hips, PrimitiveType.Capsule, bodyMat, new Vector3(0, 0.17f, 0), new Vector3(0.32f, 0.17f, 0.24f));
        var head = Bone("Head", hips, new Vector3(0, 0.42f, 0));
        Part(head, PrimitiveType.Sphere, Skin, new Vector3(0, 0.08f, 0), new Vector3(0.26f, 0.26f, 0.26f));
        Part(head, PrimitiveType.Box, Dark, new Vector3(0.05f, 0.11f, 0.12f), new Vector3(0.04f, 0.05f, 0.02f));
        Part(head, PrimitiveType.Box, Dark, new Vector3(-0.05f, 0.11f, 0.12f), new Vector3(0.04f, 0.05f, 0.02f));
        // One pass per side: the arms hang at x -0.2 and 0.2, the legs at half of that, -0.1 and
        // 0.1.
        foreach (var (side, x) in new[] { ("L", -0.2f), ("R", 0.2f) })
        {
            var arm = Bone("Arm" + side, hips, new Vector3(x, 0.3f, 0));
            Part(arm, PrimitiveType.Capsule, limbMat, new Vector3(0, -0.1f, 0), new Vector3(0.09f, 0.08f, 0.09f));
            var hand = Bone("Hand", arm, new Vector3(0, -0.2f, 0.02f));
            Part(hand, PrimitiveType.Sphere, Skin, Vector3.Zero, new Vector3(0.08f, 0.08f, 0.08f));
            if (weapon && side == "R")
            {
                Part(hand, PrimitiveType.Box, Dark, new Vector3(0, 0.02f, 0.1f), new Vector3(0.05f, 0.07f, 0.22f));
            }
            // Legs hang from the root, not from the hips, so Body's bob, lean or fall leaves them
            // standing; a clip that should move them needs its own LegL and LegR tracks.
            var leg = Bone("Leg" + side, root.Transform, new Vector3(x * 0.5f, 0.3f, 0));
            Part(leg, PrimitiveType.Capsule, limbMat, new Vector3(0, -0.15f, 0), new Vector3(0.11f, 0.09f, 0.11f));
        }
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 0.28f;
        return root;
    }

    private static Transform Bone(string name, Transform parent, Vector3 at)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }

    /// <summary>
    /// The mesh is a child of the pivot and takes the offset and scale itself, which leaves the
    /// pivot unscaled for the joints below it.
    /// </summary>
    private static void Part(Transform bone, PrimitiveType shape, Material m, Vector3 at, Vector3 scale)
    {
        var r = MeshRenderer.CreatePrimitive(bone.GameObject.Name + " mesh", shape, m, bone);
        r.Transform.LocalPosition = at;
        r.Transform.LocalScale = scale;
    }

    private static AnimationClip IdleClip() => new AnimationClip("Idle", 1.6f)
        .Add(PoseTrack.Bob("Body", 0.015f))
        .Add(PoseTrack.Squash("Body", 0.03f, 1f, 0.25f))
        .Add(PoseTrack.Swing("Body/ArmL", Vector3.UnitZ, 4f, 1f, 0f, -6f))
        .Add(PoseTrack.Swing("Body/ArmR", Vector3.UnitZ, 4f, 1f, 0.5f, 6f))
        .Add(PoseTrack.Swing("Body/Head", Vector3.UnitY, 6f, 0.5f));

    /// <summary>
    /// LegR and ArmL get the half-cycle shift of 0.5 while LegL and ArmR go without, so opposite
    /// arm and leg swing together.
    /// </summary>
    private static AnimationClip RunClip() => new AnimationClip("Run", 0.5f)
        .Add(PoseTrack.Hop("Body", 0.04f, 2f))
        .Add(PoseTrack.Swing("Body", Vector3.UnitX, 3f, 2f, 0f, 10f))
        .Add(PoseTrack.Swing("LegL", Vector3.UnitX, 40f))
        .Add(PoseTrack.Swing("LegR", Vector3.UnitX, 40f, 1f, 0.5f))
        .Add(PoseTrack.Swing("Body/ArmL", Vector3.UnitX, 45f, 1f, 0.5f))
        .Add(PoseTrack.Swing("Body/ArmR", Vector3.UnitX, 45f));

    /// <summary>
    /// The side factor only flips the body's twist: 1 gives 12 degrees, -1 gives -12, and the arm
    /// rises to the front either way. The "Shoot" event carries the same 0.3 as the recoil and
    /// twist peaks, so move the three together.
    /// </summary>
    private static AnimationClip AttackClip(string name, float side) => new AnimationClip(name, 0.35f, loop: false)
        .Add(PoseTrack.Curve("Body/ArmR", PoseChannel.Rotation, Vector3.UnitX, new(0, 0), new(0.25f, -85f), new(0.7f, -85f), new(1, -20f)))
        .Add(PoseTrack.Curve("Body", PoseChannel.Position, Vector3.UnitZ, new(0, 0), new(0.3f, -0.05f), new(1, 0)))
        .Add(PoseTrack.Curve("Body", PoseChannel.Rotation, Vector3.UnitY, new(0, 0), new(0.3f, 12f * side), new(1, 0)))
        .AddEvent(0.3f, "Shoot");

    /// <summary>
    /// Body tips back 15 degrees, then forward to 85, while the hips sink from 0.3 to 0.08. The
    /// last keys are not zero, so the clip ends in the fallen pose.
    /// </summary>
    private static AnimationClip DieClip() => new AnimationClip("Die", 0.6f, loop: false)
        .Add(PoseTrack.Curve("Body", PoseChannel.Rotation, Vector3.UnitX, new(0, 0), new(0.2f, -15f), new(1, 85f)))
        .Add(PoseTrack.Curve("Body", PoseChannel.Position, Vector3.UnitY, new(0, 0), new(1, -0.22f)))
        .Add(PoseTrack.Curve("LegL", PoseChannel.Rotation, Vector3.UnitX, new(0, 0), new(1, 60f)))
        .Add(PoseTrack.Curve("LegR", PoseChannel.Rotation, Vector3.UnitX, new(0, 0), new(1, 70f)));

    /// <summary>
    /// Keys are offsets from the rest pose and end on 0. The hips start at 0.3 - 0.6 = -0.3, under
    /// the floor, at 0.6 of their height, then overshoot a little before settling.
    /// </summary>
    private static AnimationClip SpawnClip() => new AnimationClip("Spawn", 0.6f, loop: false)
        .Add(PoseTrack.Curve("Body", PoseChannel.Position, Vector3.UnitY, new(0, -0.6f), new(0.7f, 0.05f), new(1, 0)))
        .Add(PoseTrack.Curve("Body", PoseChannel.Scale, Vector3.UnitY, new(0, -0.4f), new(0.7f, 0.15f), new(1, 0)));

    /// <summary>The hero's set; armSwing tilts the attack the other way for the two-handed variant.</summary>
    public static AnimatorController HeroSet(string name, float side = 1f) => new AnimatorController(name)
        .AddParameter("Run").AddParameter("Idle", true)
        .AddState("Idle", IdleClip()).AddState("Run", RunClip())
        .AddState("Attack", AttackClip("Attack", side)).AddState("Attack1", AttackClip("Attack1", -side))
        .AddState("Die", DieClip())
        .AddTransition(new AnimatorTransition { To = "Idle", Conditions = [new("Idle", true), new("Run", false)], Duration = 0.15f })
        .AddTransition(new AnimatorTransition { From = "Attack", To = "Idle", ExitTime = 1f, Duration = 0.1f })
        .AddTransition(new AnimatorTransition { From = "Attack1", To = "Idle", ExitTime = 1f, Duration = 0.1f });

    /// <summary>
    /// Declares no parameters: only Spawn and Attack lead back to Idle by themselves, at their end,
    /// and the other states are entered by a direct Play.
    /// </summary>
    public static AnimatorController EnemySet(string name) => new AnimatorController(name)
        .AddState("Idle", IdleClip()).AddState("Spawn", SpawnClip()).AddState("Run", RunClip())
        .AddState("Attack", AttackClip("Attack", 1f)).AddState("Die", DieClip())
        .AddTransition(new AnimatorTransition { From = "Spawn", To = "Idle", ExitTime = 1f, Duration = 0.1f })
        .AddTransition(new AnimatorTransition { From = "Attack", To = "Idle", ExitTime = 1f, Duration = 0.1f });
}
