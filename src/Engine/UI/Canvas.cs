using System.Numerics;

namespace Frostsmash.Engine.UI;

/// <summary>
/// The root of a screen-space overlay: everything below it is drawn over the 3D view. Its content is
/// authored against <see cref="ReferenceResolution"/> and scaled to the window, following the
/// window's width, its height, or a blend of both (<see cref="MatchWidthOrHeight"/>: 0 width, 1 height),
/// or with <see cref="FitReference"/> by whichever keeps the whole reference rectangle in view.
/// Canvases draw in ascending <see cref="SortOrder"/>, so the highest one is on top and gets the pointer
/// first. A canvas is a top-level object; its rectangle is the whole window.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Authored, AuthoredRange(0, 100_000, AboveMin = true)] Vector2 referenceResolution = new(1080f, 1920f);
    [Authored, AuthoredRange(0, 1)] float matchWidthOrHeight;
    /// <summary>
    /// Scales by the smaller of the width and height ratios, so a portrait layout keeps its places in
    /// a landscape window (full screen on a monitor) instead of running off the top and bottom.
    /// </summary>
    [Authored] bool fitReference;
    [Authored, AuthoredRange(-32768, 32767)] int sortOrder;

    public Vector2 ReferenceResolution { get => referenceResolution; set => referenceResolution = value; }
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set => matchWidthOrHeight = Math.Clamp(value, 0f, 1f); }
    public bool FitReference { get => fitReference; set => fitReference = value; }

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value)
                return;
            sortOrder = value;
            if (IsActiveAndEnabled)
                UiSystem.Of(Runtime).CanvasOrderChanged();
        }
    }

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Registration order, to keep canvases with equal sort orders in a stable order.</summary>
    internal long Sequence { get; set; }

    /// <summary>The scale factor for a window of this size: log-space blend of the width and height ratios.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight, Vector2 reference, float match)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0)
            return 1f;
        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>The scale factor that keeps the whole reference rectangle inside a window of this size.</summary>
    public static float FitFor(int screenWidth, int screenHeight, Vector2 reference) =>
        screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0
            ? 1f
            : MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);

    /// <summary>Fits the canvas rectangle to the window: centred, scaled, covering it exactly.</summary>
    internal void FitToScreen(int screenWidth, int screenHeight)
    {
        float factor = fitReference
            ? FitFor(screenWidth, screenHeight, referenceResolution)
            : ScaleFor(screenWidth, screenHeight, referenceResolution, matchWidthOrHeight);
        ScaleFactor = factor;
        var rect = RectTransform;
        rect.DriveAsCanvas(new Vector2(screenWidth, screenHeight) / factor);
        var t = Transform;
        var position = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
        if (t.LocalPosition != position)
            t.LocalPosition = position;
        var scale = new Vector3(factor);
        if (t.LocalScale != scale)
            t.LocalScale = scale;
    }

    protected override void OnCreated()
    {
        _ = RectTransform;
        // Lay the whole canvas out before the hooks of the objects below it run, so they read
        // consistent positions when they are created.
        UiSystem.Of(Runtime).LayoutNow(this);
    }

    protected override void OnEnabled() => UiSystem.Of(Runtime).Register(this);
    protected override void OnDisabled() => UiSystem.Of(Runtime).Unregister(this);
}
