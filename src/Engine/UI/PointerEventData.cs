using System.Numerics;

namespace Frostsmash.Engine.UI;

/// <summary>
/// What the event system knows about one pointer, handed to every pointer event. One instance per
/// pointer is reused from frame to frame, so handlers must copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>Which pointer: 0 is the primary finger (the left mouse button on the desktop).</summary>
    public int PointerId { get; }

    /// <summary>Where the pointer is, in screen pixels with y up from the bottom edge.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far it moved since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where it went down, in pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The camera of the canvas the press landed on; nothing for a screen-space overlay.</summary>
    public IScreenCamera? PressEventCamera { get; internal set; }

    /// <summary>The camera of the canvas under the pointer now; nothing for a screen-space overlay.</summary>
    public IScreenCamera? EnterEventCamera { get; internal set; }

    /// <summary>The object under the pointer that the last hit test found (the widget itself, not its handler).</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that received the pointer-down (or would receive the click) of the current press.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object receiving drag events for the current press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>True from the begin-drag event until the end-drag event.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Cleared once a drag starts on another object than the one pressed: that press can no longer click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>
    /// Whether dragging waits until the pointer has moved the drag threshold. A handler of
    /// <see cref="IInitializePotentialDragHandler"/> may switch it off so dragging follows at once.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;
}
