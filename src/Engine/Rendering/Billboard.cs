namespace Engine.Rendering;

/// <summary>
/// Turns its object to the main camera's rotation after the updates each frame, so children laid out along its
/// X and Y axes (a bar's fill beside its back, a label beside an icon) stay side by side on the screen.
/// </summary>
public sealed class Billboard : Core.Behaviour
{
    protected internal override void LateUpdate()
    {
        var cam = Rendering.RenderRegistry.Of(World!).MainCamera;
        if (cam is not null) Transform.Rotation = cam.Transform.Rotation;
    }
}
