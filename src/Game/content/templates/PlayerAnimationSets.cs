using Kest.Utils;
using System.Numerics;
using Engine.Animation;

namespace Kest.Content;

/// <summary>
/// The character's two animation sets, as procedural clips over its rig (Body, Body/Head, Body/LeftArm,
/// Body/RightArm, LeftLeg, RightLeg below the model). Both sets have the same states: "Idle" and "Run" loop,
/// "Attack" and "Attack1" play once and settle back to "Idle", "Die" plays once and holds. The one-handed set holds the
/// weapon in the right hand with the left arm free; the two-handed set brings the left hand to the weapon and
/// keeps the arms steadier while running. Built once per game session, shared by every character.
/// </summary>
public static class PlayerAnimationSets
{
    public const string OneHandedName = "anim_one_handed";
    public const string TwoHandedName = "anim_two_handed";

    /// <summary>The templates built so far, kept in the game session (each session builds its own).</summary>
    private sealed class Built
    {
        public AnimatorController? OneHanded;
        public AnimatorController? TwoHanded;
    }

    private static Built Cache => GameSession.Current.Get<Built>();

    public static AnimatorController OneHanded => Cache.OneHanded ??= Build(OneHandedName, twoHanded: false);

    public static AnimatorController TwoHanded => Cache.TwoHanded ??= Build(TwoHandedName, twoHanded: true);

    /// <summary>The set a content name stands for; a name the game does not know falls back to the set the weapon needs.</summary>
    public static AnimatorController ByName(string? name, bool twoHanded) => name switch
    {
        OneHandedName => OneHanded,
        TwoHandedName => TwoHanded,
        _ => twoHanded ? TwoHanded : OneHanded,
    };

    private static readonly Vector3 X = Vector3.UnitX, Y = Vector3.UnitY, Z = Vector3.UnitZ;

    private static AnimatorController Build(string name, bool twoHanded)
    {
        // The left arm's extra reach toward the weapon in the two-handed set (the rig's rest pose hangs it down).
        float leftReach = twoHanded ? -75f : 0f;
        float leftInward = twoHanded ? 35f : 0f;

        var idle = new AnimationClip("Idle", 1.6f)
            .Add(PoseTrack.Bob("Body", 0.012f))
            .Add(PoseTrack.Squash("Body", 0.03f))
            .Add(PoseTrack.Bob("Body/Head", 0.006f, 1f, 0.1f))
            .Add(PoseTrack.Swing("Body/Head", Y, 6f, 0.5f))
            .Add(PoseTrack.Swing("Body/LeftArm", X, twoHanded ? 2f : 5f, 1f, 0f, leftReach))
            .Add(PoseTrack.Swing("Body/LeftArm", Y, 0f, 1f, 0f, leftInward))
            .Add(PoseTrack.Swing("Body/RightArm", X, 2f, 1f, 0.25f));

        float armSwing = twoHanded ? 6f : 32f;
        var run = new AnimationClip("Run", 0.5f)
            .Add(PoseTrack.Hop("Body", 0.045f, 2f))
            .Add(PoseTrack.Swing("Body", X, 0f, 1f, 0f, 12f))
            .Add(PoseTrack.Swing("Body", Y, 5f))
            .Add(PoseTrack.Swing("LeftLeg", X, 38f))
            .Add(PoseTrack.Swing("RightLeg", X, 38f, 1f, 0.5f))
            .Add(PoseTrack.Swing("Body/LeftArm", X, armSwing, 1f, 0.5f, leftReach))
            .Add(PoseTrack.Swing("Body/LeftArm", Y, 0f, 1f, 0f, leftInward))
            .Add(PoseTrack.Swing("Body/RightArm", X, twoHanded ? 4f : 8f))
            .Add(PoseTrack.Bob("Body/Head", 0.01f, 2f, 0.2f));

        var attack = Attack("Attack", twoHanded, leftReach, leftInward, twist: 0f);
        var attack1 = Attack("Attack1", twoHanded, leftReach, leftInward, twist: 10f);

        var die = new AnimationClip("Die", 0.8f, loop: false)
            .Add(PoseTrack.Curve("Body", PoseChannel.Rotation, X, new(0f, 0f), new(0.15f, -15f), new(0.7f, 80f), new(1f, 78f)))
            .Add(PoseTrack.Curve("Body", PoseChannel.Position, Y, new(0f, 0f), new(0.7f, -0.16f), new(1f, -0.16f)))
            .Add(PoseTrack.Curve("Body/RightArm", PoseChannel.Rotation, X, new(0f, 0f), new(0.6f, 60f), new(1f, 70f)))
            .Add(PoseTrack.Curve("Body/LeftArm", PoseChannel.Rotation, X, new(0f, leftReach), new(0.6f, -60f), new(1f, -70f)))
            .Add(PoseTrack.Curve("Body/Head", PoseChannel.Rotation, Z, new(0f, 0f), new(1f, 20f)))
            .Add(PoseTrack.Curve("LeftLeg", PoseChannel.Rotation, X, new(0f, 0f), new(0.7f, -30f), new(1f, -30f)))
            .Add(PoseTrack.Curve("RightLeg", PoseChannel.Rotation, X, new(0f, 0f), new(0.7f, -40f), new(1f, -40f)));

        var set = new AnimatorController(name)
            .AddParameter("Idle", true)
            .AddParameter("Run")
            .AddState("Idle", idle)
            .AddState("Run", run)
            .AddState("Attack", attack)
            .AddState("Attack1", attack1)
            .AddState("Die", die);
        set.AddTransition(new AnimatorTransition { From = "Run", To = "Idle", Conditions = [new BoolCondition("Idle", true)], Duration = 0.1f });
        set.AddTransition(new AnimatorTransition { From = "Attack", To = "Idle", ExitTime = 1f, Duration = 0.08f });
        set.AddTransition(new AnimatorTransition { From = "Attack1", To = "Idle", ExitTime = 1f, Duration = 0.08f });
        return set;
    }

    /// <summary>A shot: the weapon arm kicks up and back, the body rocks back, and settles.</summary>
    private static AnimationClip Attack(string name, bool twoHanded, float leftReach, float leftInward, float twist)
    {
        float kick = twoHanded ? -10f : -18f;
        var clip = new AnimationClip(name, 0.22f, loop: false)
            .Add(PoseTrack.Curve("Body/RightArm", PoseChannel.Rotation, X, new(0f, 0f), new(0.2f, kick), new(1f, 0f)))
            .Add(PoseTrack.Curve("Body/RightArm", PoseChannel.Position, Z, new(0f, 0f), new(0.2f, -0.04f), new(1f, 0f)))
            .Add(PoseTrack.Curve("Body", PoseChannel.Rotation, X, new(0f, 0f), new(0.2f, -5f), new(1f, 0f)))
            .Add(PoseTrack.Curve("Body", PoseChannel.Rotation, Y, new(0f, 0f), new(0.25f, twist), new(1f, 0f)))
            .Add(PoseTrack.Curve("Body/LeftArm", PoseChannel.Rotation, X, new(0f, leftReach), new(0.2f, leftReach + kick * 0.6f), new(1f, leftReach)))
            .Add(PoseTrack.Swing("Body/LeftArm", Y, 0f, 1f, 0f, leftInward));
        return clip.AddEvent(0.2f, "Shot");
    }
}
