/*
 * Shows a box mesh through a ModelView and checks the framing, the turning over time and that the
 * view lets touches pass. The target sits away from the world's origin, so a camera that ignored
 * its position would fail.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class ModelViewTests
{
    [Fact]
    public void A_model_view_frames_its_target_and_turns_it_on_real_time()
    {
        var scene = new UiTestScene();
        var target = scene.World.CreateObject("Target");
        target.Transform.Position = new Vector3(3f, -200f, 5f);
        var part = scene.World.CreateObject("Part");
        part.Transform.SetParent(target.Transform, false);
        // The mesh is on a child, so the view has to search below its target to find it.
        var mesh = part.AddComponent<MeshRenderer>();
        mesh.Mesh = Primitives.Box;
        var view = UiTestScene.Box(scene.Root, "View", new Vector2(300, 400)).GameObject.AddComponent<ModelView>();
        view.Target = target;
        view.TurnSpeed = 90f;
        Assert.Same(mesh, Assert.Single(view.Renderers.ToArray()));

        // The point looked at sits in the middle of the picture, in front of the eye.
        var p = Vector4.Transform(new Vector4(target.Transform.Position + view.LookAt, 1f), view.ViewMatrix * view.ProjectionMatrix(0.75f));
        Assert.True(p.W > 0f);
        Assert.InRange(p.X / p.W, -1e-3f, 1e-3f);
        Assert.InRange(p.Y / p.W, -1e-3f, 1e-3f);

        // A paused game still turns it: a quarter turn in a second.
        scene.World.Time.TimeScale = 0f;
        scene.Host.RunFor(1f);
        // 90 degrees a second for one second, with room for a few frames more or less.
        Assert.InRange(view.Yaw, 85f, 95f);
        var forward = Vector3.Transform(Vector3.UnitZ, target.Transform.Rotation);
        // A quarter turn about Y carries +Z onto +X. Even at 85 degrees X is 0.996, within the
        // range.
        Assert.InRange(forward.X, 0.99f, 1.01f);
        Assert.False(view.HitTest(view.RectTransform.ScreenRect.Center));
    }
}
