using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Turns its object to the main camera's rotation after the updates each frame, so children laid out along its
/// X and Y axes (a bar's fill beside its back, a label beside an icon) stay side by side on the screen. The turn is
/// written again only when the camera turned, or the object or its parent moved, since it was last written.
/// </summary>
public sealed class Billboard : Behaviour
{
    private Camera? _camera;
    private Quaternion _cameraRotation;
    private Transform? _parent;
    private int _parentVersion;
    private int _ownVersion;
    private bool _placed;

    protected internal override void LateUpdate()
    {
        var cam = RenderRegistry.Of(World!).MainCamera;
        if (cam is null) return;
        var rotation = cam.Transform.Rotation;
        var t = Transform;
        var parent = t.Parent;
        int parentVersion = parent?.Version ?? 0;
        if (_placed && cam == _camera && Same(rotation, _cameraRotation) && parent == _parent && parentVersion == _parentVersion &&
            t.Version == _ownVersion) return;
        t.Rotation = rotation;
        _placed = true;
        _camera = cam;
        _cameraRotation = rotation;
        _parent = parent;
        _parentVersion = parentVersion;
        _ownVersion = t.Version;
    }

    protected internal override void OnEnable() => _placed = false; // also a copy of a live one turns in its first frame

    protected internal override void OnDisable() => _placed = false;

    private static bool Same(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
