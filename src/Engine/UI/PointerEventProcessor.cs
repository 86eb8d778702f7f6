using System.Numerics;

namespace Frostsmash.Engine.UI;

/// <summary>
/// Turns the primary pointer into UI events. Enter and exit go to every object between the widget
/// under the pointer and the top of its hierarchy, as the pointer crosses them. Down, up, click and
/// drag go to the nearest object, from the widget up, that takes them. A click needs the down and
/// the up on the same object; a drag begins once the pointer has moved the drag threshold, and a
/// drag of another object than the pressed one cancels the press.
/// </summary>
internal sealed class PointerEventProcessor(UiSystem system)
{
    readonly List<SceneObject> hovered = new();
    readonly List<SceneObject> scratch = new();
    bool seen;

    public PointerEventData Data { get; } = new(0);

    public void Process(InputState input)
    {
        var data = Data;
        var position = input.PointerPosition;
        data.Delta = seen ? position - data.Position : Vector2.Zero;
        data.Position = position;
        seen = true;

        var hit = system.Raycast(position)?.SceneObject;
        data.Hovered = hit;
        data.EnterEventCamera = null;
        UpdateHover(hit);

        if (input.PointerPressed)
            Press(input, hit);
        if (data.IsPressed)
            Drag();
        if (input.PointerReleased && data.IsPressed)
            Release(hit);
    }

    void Press(InputState input, SceneObject? hit)
    {
        var data = Data;
        data.IsPressed = true;
        data.PressPosition = data.Position;
        data.PressEventCamera = null;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        if (hit is not null)
            input.PointerPressTakenByUI = true;

        system.Select(HandlerOf<ISelectHandler>(hit));

        var down = HandlerOf<IPointerDownHandler>(hit);
        if (down is not null)
            Execute<IPointerDownHandler, PointerEventData>(down, data, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = down ?? HandlerOf<IPointerClickHandler>(hit);
        data.PointerDrag = HandlerOf<IDragHandler>(hit);
        if (data.PointerDrag is not null)
            Execute<IInitializePotentialDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    void Drag()
    {
        var data = Data;
        var target = data.PointerDrag;
        if (!target.IsAlive() || data.Delta == Vector2.Zero)
            return;
        if (!data.Dragging)
        {
            float threshold = system.DragThreshold;
            if (data.UseDragThreshold && Vector2.DistanceSquared(data.Position, data.PressPosition) < threshold * threshold)
                return;
            if (data.PointerPress is { } press && press != target)
            {
                if (press.IsAlive())
                    Execute<IPointerUpHandler, PointerEventData>(press, data, static (h, d) => h.OnPointerUp(d));
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
            Execute<IBeginDragHandler, PointerEventData>(target!, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
        }
        Execute<IDragHandler, PointerEventData>(target!, data, static (h, d) => h.OnDrag(d));
    }

    void Release(SceneObject? hit)
    {
        var data = Data;
        var press = data.PointerPress;
        if (press.IsAlive())
            Execute<IPointerUpHandler, PointerEventData>(press!, data, static (h, d) => h.OnPointerUp(d));
        var click = HandlerOf<IPointerClickHandler>(hit);
        if (data.EligibleForClick && press is not null && press == click && press.IsAlive())
            Execute<IPointerClickHandler, PointerEventData>(press, data, static (h, d) => h.OnPointerClick(d));
        if (data.Dragging && data.PointerDrag.IsAlive())
            Execute<IEndDragHandler, PointerEventData>(data.PointerDrag!, data, static (h, d) => h.OnEndDrag(d));
        data.IsPressed = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    /// <summary>Exits for objects the pointer left, then enters for objects it came over, each from the widget upwards.</summary>
    void UpdateHover(SceneObject? hit)
    {
        scratch.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            scratch.Add(t.SceneObject);
        for (int i = 0; i < hovered.Count; i++)
        {
            var old = hovered[i];
            if (!scratch.Contains(old) && old.IsAlive())
                Execute<IPointerExitHandler, PointerEventData>(old, Data, static (h, d) => h.OnPointerExit(d));
        }
        for (int i = 0; i < scratch.Count; i++)
        {
            var now = scratch[i];
            if (!hovered.Contains(now))
                Execute<IPointerEnterHandler, PointerEventData>(now, Data, static (h, d) => h.OnPointerEnter(d));
        }
        hovered.Clear();
        hovered.AddRange(scratch);
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled behaviour taking <typeparamref name="T"/>.</summary>
    internal static SceneObject? HandlerOf<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true })
                    return t.SceneObject;
        }
        return null;
    }

    /// <summary>Sends an event to every enabled behaviour on <paramref name="target"/> that takes it; a failing handler is logged.</summary>
    internal static void Execute<THandler, TArg>(SceneObject target, TArg argument, Action<THandler, TArg> call) where THandler : class
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not THandler handler || components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour)
                continue;
            try
            {
                call(handler, argument);
            }
            catch (Exception e)
            {
                behaviour.ReportHookFailure(typeof(THandler).Name, e);
            }
        }
    }
}
