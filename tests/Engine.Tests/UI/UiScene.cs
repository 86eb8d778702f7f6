/*
 * Gives the UI tests a small scene to work in and a probe that logs pointer events. The
 * constructor starts a headless host and adds one canvas; Rect and Widget then hang objects below
 * it, with positions and sizes in canvas units. Screen converts such units to pixels for the
 * pointer, and Click plays a press and a release over two steps. A test that presses or moves by
 * hand has to step the host itself. Disposing the scene disposes the host.
 */
using System.Numerics;
using Frostsmash.Engine.UI;

namespace Frostsmash.Engine.Tests.UI;

/// <summary>A headless host with one canvas, and a short way to place widgets on it (reference units).</summary>
public sealed class UiScene : IDisposable
{
    public UiScene(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        var root = new SceneObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        Host.Scene.Add(root);
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public UiSystem Ui => UiSystem.Of(Host.Runtime);

    /// <summary>
    /// Without a parent the object goes directly under the canvas. Without anchors it is centred,
    /// and a lone anchorMin also serves as anchorMax, which gives a fixed-size rectangle pinned to
    /// one point.
    /// </summary>
    public RectTransform Rect(string name, Vector2 position, Vector2 size, Transform? parent = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var obj = SceneObject.Create(name, parent ?? Canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin ?? new Vector2(0.5f);
        rect.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// The rectangle is in place before T is added, and the widget keeps the centred default
    /// anchors and pivot.
    /// </summary>
    public T Widget<T>(string name, Vector2 position, Vector2 size, Transform? parent = null) where T : Component, new() =>
        Rect(name, position, size, parent).SceneObject.AddComponent<T>();

    /// <summary>Screen pixels (y up) of a point given in reference units from the canvas centre.</summary>
    public Vector2 Screen(float x, float y) => Canvas.Transform.TransformPoint(new Vector3(x, y, 0)) is var p ? new Vector2(p.X, p.Y) : default;

    /// <summary>
    /// Takes pixels, not canvas units. The step between press and release lets the UI see the
    /// button down for one frame.
    /// </summary>
    public void Click(Vector2 at)
    {
        Host.Press(at.X, at.Y);
        Host.Step();
        Host.Release();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every pointer event it receives into a journal.</summary>
public sealed class EventProbe : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal { get; } = new();
    public List<int> PointerIds { get; } = new();
    public List<Vector2> DragPositions { get; } = new();

    /// <summary>
    /// Journal and PointerIds grow together, so equal indexes describe the same event until a test
    /// clears one of them.
    /// </summary>
    void Note(string what, PointerEventData d)
    {
        Journal.Add(what);
        PointerIds.Add(d.PointerId);
    }

    public void OnPointerEnter(PointerEventData d) => Note("enter", d);
    public void OnPointerExit(PointerEventData d) => Note("exit", d);
    public void OnPointerDown(PointerEventData d) => Note("down", d);
    public void OnPointerUp(PointerEventData d) => Note("up", d);
    public void OnPointerClick(PointerEventData d) => Note("click", d);
    public void OnBeginDrag(PointerEventData d) => Note("begin", d);
    public void OnEndDrag(PointerEventData d) => Note("end", d);

    /// <summary>
    /// Positions are kept for drags alone, so DragPositions has one entry for each "drag" in the
    /// journal, not for begin or end.
    /// </summary>
    public void OnDrag(PointerEventData d)
    {
        Note("drag", d);
        DragPositions.Add(d.Position);
    }
}
