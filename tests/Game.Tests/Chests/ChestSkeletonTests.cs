/*
 * Plays the chest skeleton on a bare canvas, without the menu, and checks when its open event
 * fires, how skins and animations are looked up and how the lid moves. Chest builds a new host and
 * graphic for each test, and the test then steps that host, since track time and pose move only
 * with its frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;

namespace Game.Tests.Chests;

/// <summary>The menu chest's skeleton: its open event, its loop, its skins and its pose.</summary>
public class ChestSkeletonTests
{
    private sealed record Scene(HeadlessHost Host);

    /// <summary>
    /// Returns the host with the graphic because the caller must step it to make the animation
    /// advance.
    /// </summary>
    private static (Scene, SkeletonGraphic) Chest()
    {
        var host = new HeadlessHost();
        host.World.ScreenSize = new Vector2(1080, 1920);
        var canvas = host.World.CreateObject("Canvas").AddComponent<Canvas>();
        var rt = canvas.RectTransform.CreateChild("chest");
        rt.SizeDelta = new Vector2(400, 400);
        var chest = rt.GameObject.AddComponent<SkeletonGraphic>();
        chest.Data = ChestSkeleton.Create();
        return (new Scene(host), chest);
    }

    [Fact]
    public void The_open_event_fires_once_at_its_time_and_never_for_idle()
    {
        var (s, chest) = Chest();
        var fired = new List<float>();
        chest.Event += (entry, e) => { if (e.Name == ChestSkeleton.OpenEvent) fired.Add(entry.TrackTime); };
        chest.SetAnimation(0, ChestSkeleton.Idle, loop: true);
        s.Host.RunFor(4f);
        Assert.Empty(fired);

        var open = chest.SetAnimation(0, ChestSkeleton.Open, loop: false)!;
        int completes = 0;
        chest.Complete += _ => completes++;
        s.Host.RunFor(ChestSkeleton.OpenEventTime - 0.05f);
        Assert.Empty(fired);
        // Runs well past the end of the animation, so a second firing or a second completion would
        // be counted.
        s.Host.RunFor(3f);
        Assert.Single(fired);
        // Events are raised on a frame, so the recorded track time may pass the event time by up
        // to one frame of 1/60 s; the last term allows for float rounding.
        Assert.InRange(fired[0], ChestSkeleton.OpenEventTime, ChestSkeleton.OpenEventTime + 1f / 60f + 1e-4f);
        Assert.True(open.IsComplete);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_looping_animation_fires_its_event_on_every_loop()
    {
        var (s, chest) = Chest();
        int count = 0;
        chest.Event += (_, _) => count++;
        chest.SetAnimation(0, ChestSkeleton.Open, loop: true);
        // This comes to 4 s: three rounds of 1.3 s and a small margin, too short for a fourth
        // event.
        s.Host.RunFor(1.3f * 3 + 0.1f);
        Assert.Equal(3, count);
    }

    [Fact]
    public void Skins_pick_colours_and_unknown_names_give_none()
    {
        var (_, chest) = Chest();
        chest.SetSkin(ChestSkeleton.SkinB);
        Assert.Equal("B", chest.Skin!.Name);
        // An unknown name clears the skin set before, and a missing animation gives null rather
        // than an exception.
        chest.SetSkin("");
        Assert.Null(chest.Skin);
        Assert.Null(chest.SetAnimation(0, "missing", true));
    }

    [Fact]
    public void The_open_animation_lifts_the_lid_and_the_set_up_pose_comes_back()
    {
        var (s, chest) = Chest();
        int lid = chest.Data!.FindBone("lid");
        float closedY = chest.Pose[lid].Position.Y;
        chest.SetAnimation(0, ChestSkeleton.Open, false);
        s.Host.RunFor(1f);
        // Up is the smaller Y here, so a lifted lid has a lower value than the closed one, by more
        // than 40.
        Assert.True(chest.Pose[lid].Position.Y < closedY - 40);
        chest.ClearTrack(0);
        // No frame is stepped in between: clearing the track must restore the set-up pose at once.
        Assert.Equal(closedY, chest.Pose[lid].Position.Y, 3);
    }
}
