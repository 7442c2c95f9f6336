using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>What a pointer notice is about. One instance per world is reused for every notice: read it, do not keep it.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer in screen pixels (origin top left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last notice, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (and gets the drags and the release).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object under the pointer now (its topmost touchable graphic's object).</summary>
    public GameObject? PointerCurrent { get; internal set; }

    /// <summary>True once the pointer moved far enough from the press to count as a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Game time of the press.</summary>
    public float PressTime { get; internal set; }
}

/// <summary>Pointer went down on this object (or a child graphic of it).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>The pointer that went down on this object was released (wherever it is now).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Pressed and released on this object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>The pointer moved while pressed; sent to the object that took the press.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }
