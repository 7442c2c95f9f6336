using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Drawing between physics steps. Steps come at 50 Hz and frames at the display's rate, so a body drawn where its
/// last step left it would stand still on some frames and jump on others. Each step records where a body went from
/// and to; for drawing (<see cref="World.BeginPresentation"/>) a moving body is put <see cref="Time.GameClock.FixedStepAlpha"/>
/// of the way between the two, carrying its children (models, health bars) along, and afterwards put back exactly, so
/// game code only ever sees the true place. A body moved by code since its last step is drawn where it was put.
/// </summary>
public sealed partial class PhysicsWorld
{
    private Rigidbody?[] _presented = new Rigidbody?[8];
    private Vector3[] _presentedLocal = new Vector3[8];
    private int _presentedCount;

    private void RecordStepStart()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i]._stepFrom = _bodies[i].Transform.Position;
    }

    private void RecordStepEnd()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b._stepTo = b.Transform.Position;
            b._stepped = true;
        }
    }

    /// <summary>
    /// How far from its true place the body is drawn this frame: zero unless it moved in its last step and has not
    /// been moved by code since.
    /// </summary>
    public Vector3 PresentationOffset(Rigidbody body)
    {
        if (!body._stepped || body._physics != this || body._stepFrom == body._stepTo) return Vector3.Zero;
        var now = body.Transform.Position;
        if (now != body._stepTo) return Vector3.Zero;
        var drawn = Vector3.Lerp(body._stepFrom, body._stepTo, World.Time.FixedStepAlpha);
        return IsFinite(drawn) ? drawn - now : Vector3.Zero;
    }

    /// <summary>Where a transform is drawn this frame: its position moved with the nearest body it belongs to.</summary>
    public Vector3 PresentedPosition(Transform transform)
    {
        var position = transform.Position;
        for (var t = transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() is { _physics: not null } body)
                return position + PresentationOffset(body);
        return position;
    }

    protected internal override void BeginPresentation()
    {
        _presentedCount = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var offset = PresentationOffset(b);
            if (offset == Vector3.Zero) continue;
            if (_presentedCount == _presented.Length)
            {
                Array.Resize(ref _presented, _presented.Length * 2);
                Array.Resize(ref _presentedLocal, _presentedLocal.Length * 2);
            }
            var t = b.Transform;
            _presented[_presentedCount] = b;
            _presentedLocal[_presentedCount++] = t.LocalPosition;
            t.Position = b._stepTo + offset;
        }
    }

    protected internal override void EndPresentation()
    {
        for (int i = _presentedCount - 1; i >= 0; i--)
        {
            var b = _presented[i]!;
            _presented[i] = null;
            if (!b.IsDestroyed) b.Transform.LocalPosition = _presentedLocal[i];
        }
        _presentedCount = 0;
    }
}
