/*
 * Drives an Animator in a headless world with 0.05 s frames and checks the state it reports, the
 * poses it writes to child transforms and the clip events it raises. Set builds a controller, and
 * Make hangs it on a small hierarchy whose child names match the track paths. Each test then plays
 * or fades states, steps the host and reads the result. Tests that leave Idle clear the Idle
 * parameter first, because the transition without a From state would otherwise lead back there.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);

    /// <summary>A character-like set: Idle loops, Run loops, Attack and Die play once; Attack returns to Idle.</summary>
    private static AnimatorController Set(string name, float bob = 0.1f)
    {
        var idle = new AnimationClip("Idle", 1f).Add(PoseTrack.Bob("Body", bob));
        var run = new AnimationClip("Run", 0.5f).Add(PoseTrack.Swing("Body/ArmL", Vector3.UnitX, 40f));
        // Curve keys and event times are fractions of the clip, not seconds: 0.5 of this 0.4 s
        // clip is 0.2 s, where the recoil reaches -0.2 on Z and Fire is raised.
        var attack = new AnimationClip("Attack", 0.4f, loop: false)
            .Add(PoseTrack.Curve("Body", PoseChannel.Position, Vector3.UnitZ, new(0, 0), new(0.5f, -0.2f), new(1, 0)))
            .AddEvent(0.5f, "Fire");
        var die = new AnimationClip("Die", 0.5f, loop: false)
            .Add(PoseTrack.Curve("Body", PoseChannel.Rotation, Vector3.UnitX, new(0, 0), new(1, 90)));
        // Idle starts true and Run false, so the first transition's conditions hold from the
        // beginning. Attack and Attack1 share one clip, but only Attack has an exit transition.
        return new AnimatorController(name)
            .AddParameter("Run").AddParameter("Idle", true)
            .AddState("Idle", idle).AddState("Run", run).AddState("Attack", attack).AddState("Attack1", attack)
            .AddState("Die", die).AddState("Empty", null)
            .AddTransition(new AnimatorTransition { To = "Idle", Conditions = [new("Idle", true), new("Run", false)], Duration = 0.1f })
            .AddTransition(new AnimatorTransition { From = "Attack", To = "Idle", ExitTime = 1f, Duration = 0f });
    }

    private (Animator Animator, Transform Body, Transform Arm) Make(AnimatorController controller)
    {
        var root = _host.World.CreateObject("Hero");
        var body = new GameObject("Body", root.Transform).Transform;
        // This height is the rest pose that clip offsets are added to, so it is set before the
        // controller is assigned.
        body.LocalPosition = new Vector3(0, 0.5f, 0);
        var arm = new GameObject("ArmL", body).Transform;
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, body, arm);
    }

    [Fact]
    public void Starts_in_the_default_state_and_poses_from_the_rest_pose()
    {
        var (a, body, _) = Make(Set("one"));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        _host.Frames(5); // 0.25 s into a 1 s bob: the top of the wave
        // The rest height of 0.5 plus the bob of 0.1 gives 0.6; a clip that replaced the position
        // would give 0.1.
        Assert.Equal(0.6f, body.LocalPosition.Y, 3);
        Assert.True(a.IsPlayingClip(0));
    }

    [Fact]
    public void Play_starts_a_state_from_its_start_and_reports_it_on_layer_zero()
    {
        var (a, _, arm) = Make(Set("one"));
        a.SetBool("Idle", false);
        Assert.True(a.Play("Run"));
        var info = a.GetCurrentStateInfo(0);
        Assert.Equal("Run", info.Name);
        Assert.Equal(0f, info.NormalizedTime);
        _host.Frames(2); // 0.1 s of a 0.5 s swing
        Assert.True(MathEx.Angle(Quaternion.Identity, arm.LocalRotation) > 20f);
        // Playing the state that is already current restarts it at zero. An unknown name returns
        // false and leaves the current state alone.
        Assert.True(a.Play("Run"));
        Assert.Equal(0f, a.GetCurrentStateInfo(0).NormalizedTime);
        Assert.False(a.Play("Fly"));
        Assert.Equal("Run", a.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Bool_parameters_drive_transitions()
    {
        var (a, _, _) = Make(Set("one"));
        a.SetBool("Idle", false);
        a.Play("Run");
        // The Run parameter was never set, so the cleared Idle parameter alone keeps the animator
        // in this state.
        _host.Frames(3);
        Assert.Equal("Run", a.GetCurrentStateInfo(0).Name);
        a.SetBool("Run", false);
        a.SetBool("Idle", true);
        _host.Step();
        Assert.Equal("Idle", a.GetCurrentStateInfo(0).Name);
        // The target counts as the current state as soon as the fade begins. The fade lasts 0.1 s,
        // or two frames, so three more frames are enough to end it.
        Assert.True(a.IsInTransition(0));
        _host.Frames(3);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetBool("Idle"));
        a.SetBool("Unknown", true); // ignored
        Assert.False(a.GetBool("Unknown"));
    }

    [Fact]
    public void A_clip_played_once_returns_through_its_exit_transition_and_fires_its_event_once()
    {
        var (a, body, _) = Make(Set("one"));
        var events = new List<string>();
        a.ClipEvent += (_, name) => events.Add(name);
        a.SetBool("Idle", false);
        a.Play("Attack");
        _host.Frames(4); // 0.2 s: the middle of the recoil
        Assert.Equal(-0.2f, body.LocalPosition.Z, 3);
        Assert.Equal(new[] { "Fire" }, events);
        // Nine frames make 0.45 s, past the end of the 0.4 s clip. The Idle parameter is still
        // false, so only the exit transition can have led back to Idle.
        _host.Frames(5);
        Assert.Equal("Idle", a.GetCurrentStateInfo(0).Name);
        Assert.Single(events);
    }

    [Fact]
    public void A_once_clip_without_a_way_out_holds_its_last_pose()
    {
        var (a, body, _) = Make(Set("one"));
        a.SetBool("Idle", false);
        a.Play("Die");
        // Two seconds is four times the clip's length, and Die has no exit transition, so the pose
        // must stay at the curve's last key of 90 degrees.
        _host.RunFor(2f);
        Assert.Equal("Die", a.GetCurrentStateInfo(0).Name);
        Assert.True(a.GetCurrentStateInfo(0).NormalizedTime >= 1f);
        Assert.Equal(90f, MathEx.Angle(Quaternion.Identity, body.LocalRotation), 1);
    }

    [Fact]
    public void An_empty_state_or_an_inactive_animator_plays_no_clip()
    {
        var (a, _, _) = Make(Set("one"));
        a.SetBool("Idle", false);
        a.Play("Empty");
        Assert.Equal(0, a.GetCurrentClipCount(0));
        a.Play("Idle");
        Assert.Equal(1, a.GetCurrentClipCount(0));
        // The same query that just gave one must give zero once the object is inactive.
        a.GameObject.SetActive(false);
        Assert.Equal(0, a.GetCurrentClipCount(0));
    }

    [Fact]
    public void A_crossfade_blends_the_two_poses()
    {
        var (a, body, arm) = Make(Set("one"));
        a.SetBool("Idle", false);
        _host.Frames(5); // idle bob at its top: +0.1
        a.CrossFade("Die", 0.5f);
        _host.Step(); // 0.05 s into the fade: mostly idle still
        // A tenth of the 0.5 s fade has passed, so roughly nine tenths of the 0.1 bob remain,
        // which keeps the body near 0.59.
        Assert.True(body.LocalPosition.Y > 0.55f);
        Assert.True(a.IsInTransition(0));
        _host.RunFor(1f);
        // Die only has a rotation track, so with Idle faded out the position falls back to the
        // rest height. Neither clip has a track for the arm.
        Assert.Equal(0.5f, body.LocalPosition.Y, 3); // idle no longer contributes
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
    }

    [Fact]
    public void Swapping_the_set_keeps_the_state_name_and_the_parameters()
    {
        var (a, body, _) = Make(Set("one-handed", bob: 0.1f));
        a.SetBool("Idle", false);
        a.SetBool("Run", true);
        a.Play("Run");
        _host.Frames(2);
        float time = a.GetCurrentStateInfo(0).NormalizedTime;
        a.Controller = Set("two-handed", bob: 0.3f);
        Assert.Equal("Run", a.GetCurrentStateInfo(0).Name);
        // Run lasts 0.5 s in both sets, so the normalized time can be compared directly across the
        // swap.
        Assert.Equal(time, a.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.True(a.GetBool("Run"));
        a.SetBool("Run", false);
        a.SetBool("Idle", true);
        // Covers the 0.1 s fade and a quarter of the 1 s bob. The old set could reach 0.6 at most,
        // so a height above 0.7 has to come from the new bob of 0.3.
        _host.RunFor(0.25f + 0.1f);
        Assert.True(body.LocalPosition.Y > 0.7f, "the new set's idle bobs higher from the same rest pose");
    }

    [Fact]
    public void Copies_of_a_template_animate_on_their_own()
    {
        var template = GameObject.CreateTemplate("Hero");
        new GameObject("Body", template.Transform).Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        // The controller is set once, on the template, yet playing Die on one copy must leave the
        // other copy's state and pose, and the template's own Body, untouched.
        template.AddComponent<Animator>().Controller = Set("shared");
        var one = _host.World.Instantiate(template).GetComponent<Animator>()!;
        var two = _host.World.Instantiate(template).GetComponent<Animator>()!;
        one.SetBool("Idle", false);
        one.Play("Die");
        _host.RunFor(1f);
        Assert.Equal("Die", one.GetCurrentStateInfo(0).Name);
        Assert.Equal("Idle", two.GetCurrentStateInfo(0).Name);
        Assert.Equal(Quaternion.Identity, two.Transform.Find("Body")!.LocalRotation);
        Assert.Equal(Quaternion.Identity, template.Transform.Find("Body")!.LocalRotation);
    }
}
