using System.Numerics;

namespace Frostsmash.Engine.UI;

/// <summary>
/// The UI of one running engine: the canvases, their layout, and the pointer event system. It runs
/// at <see cref="FrameStage.PointerEvents"/>: it lays every canvas out for the window, finds the
/// topmost raycast target under the pointer and delivers enter, exit, down, up, click and drag
/// events, marks a press that landed on the UI in <see cref="InputState.PointerPressTakenByUI"/>, and
/// lets the selected widget read the keyboard. The first canvas to be created adds the system to its
/// engine, so a host has nothing to set up; a backend draws what <see cref="BuildDrawList"/> gives.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<Entry> entries = new();
    readonly PointerEventProcessor pointer;
    bool orderDirty;
    long sequence;

    UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        pointer = new PointerEventProcessor(this);
    }

    /// <summary>The UI of <paramref name="runtime"/>, added to it on first use.</summary>
    public static UiSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<UiSystem>();
        if (system is null)
        {
            system = new UiSystem(runtime);
            runtime.AddSystem(system);
        }
        return system;
    }

    public FrameStage Stage => FrameStage.PointerEvents;

    /// <summary>How far (pixels) a pressed pointer moves before its drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Measures text for wrapping and alignment; the drawing backend sets its own.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>The enabled canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>The primary pointer as the event system last saw it.</summary>
    public PointerEventData Pointer => pointer.Data;

    /// <summary>The object holding the keyboard focus, such as a text field being edited.</summary>
    public SceneObject? Selected { get; private set; }

    public void Run(Runtime runtime)
    {
        UpdateLayout();
        pointer.Process(runtime.Input);
        if (Selected.IsAlive() && Selected!.IsRunning)
            PointerEventProcessor.Execute<IUpdateSelectedHandler, InputState>(Selected, runtime.Input, static (h, input) => h.OnUpdateSelected(input));
    }

    /// <summary>Moves the keyboard focus to <paramref name="target"/> (nothing to clear it), telling the old and the new one.</summary>
    public void Select(SceneObject? target)
    {
        if (target == Selected)
            return;
        var old = Selected;
        Selected = target;
        if (old.IsAlive())
            PointerEventProcessor.Execute<IDeselectHandler, int>(old!, 0, static (h, _) => h.OnDeselect());
        if (target.IsAlive())
            PointerEventProcessor.Execute<ISelectHandler, int>(target!, 0, static (h, _) => h.OnSelect());
    }

    /// <summary>Lays every canvas out for the current window size.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        entries.Clear();
        for (int i = 0; i < canvases.Count; i++)
            Layout(canvases[i], collect: true);
    }

    /// <summary>Lays the UI out and lists what to draw this frame, bottom canvas first.</summary>
    public void BuildDrawList(UiDrawList list)
    {
        UpdateLayout();
        list.Clear();
        list.Measurer = TextMeasurer;
        foreach (var entry in entries)
        {
            if (entry.Caret is not null)
                entry.Caret.PopulateCaret(list);
            else if (entry.Graphic.IsAlive())
                entry.Graphic!.Populate(list);
        }
    }

    /// <summary>The topmost raycast target under a screen point (pixels, y up), as of the last layout; nothing over empty screen.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            var g = e.Graphic;
            if (g is null || !e.BlocksRaycasts || !g.RaycastTarget || !g.IsAlive() || !g.IsActiveAndEnabled)
                continue;
            if (g.RectTransform.ScreenPointToLocalPoint(screenPoint, null, out var local) && g.HitTest(local))
                return g;
        }
        return null;
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvas.Sequence = sequence++;
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void CanvasOrderChanged() => orderDirty = true;

    /// <summary>Lays one canvas out at once, without touching the frame's raycast list.</summary>
    internal void LayoutNow(Canvas canvas) => Layout(canvas, collect: false);

    void SortCanvases()
    {
        if (!orderDirty)
            return;
        // Insertion sort: stable, allocation-free, and there are only a few canvases.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Later(canvases[j], c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        orderDirty = false;
    }

    static bool Later(Canvas a, Canvas b) => a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence > b.Sequence);

    void Layout(Canvas canvas, bool collect)
    {
        canvas.FitToScreen(runtime.Input.ScreenWidth, runtime.Input.ScreenHeight);
        var rect = canvas.RectTransform;
        Visit(canvas.SceneObject, rect.LocalRect(Vector2.Zero), 1f, true, true, collect);
    }

    void VisitChildren(Transform parent, Rect parentRect, float alpha, bool blocks, bool interactable, bool collect)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var obj = parent.GetChild(i).SceneObject;
            if (!obj.ActiveSelf)
                continue;
            var rect = obj.GetComponent<RectTransform>();
            if (rect is null || obj.GetComponent<Canvas>() is not null)
                continue; // not UI, or a canvas of its own that is laid out and drawn as one
            rect.Place(parentRect);
            Visit(obj, rect.LocalRect(parentRect.Size), alpha, blocks, interactable, collect);
        }
    }

    void Visit(SceneObject obj, Rect rect, float alpha, bool blocks, bool interactable, bool collect)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
                interactable &= group.Interactable;
            }
        }
        InputField? field = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case LayoutGroup { IsActiveAndEnabled: true } group:
                    group.Arrange(rect);
                    break;
                case Graphic { IsActiveAndEnabled: true } graphic:
                    graphic.InheritedAlpha = alpha;
                    if (collect)
                        entries.Add(new Entry(graphic, null, blocks));
                    break;
                case Selectable selectable:
                    selectable.GroupsAllowInteraction = interactable;
                    selectable.ApplyTint();
                    if (selectable is InputField f && f.IsActiveAndEnabled)
                        field = f;
                    break;
            }
        }
        VisitChildren(obj.Transform, rect, alpha, blocks, interactable, collect);
        if (field is not null && collect)
            entries.Add(new Entry(null, field, blocks));
    }

    readonly record struct Entry(Graphic? Graphic, InputField? Caret, bool BlocksRaycasts);
}
