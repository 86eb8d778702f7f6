using System.Numerics;

namespace Frostsmash.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed relative to its parent's rectangle. The anchors are
/// fractions of the parent's rectangle; where they coincide the object keeps <see cref="SizeDelta"/>
/// as its size, where they differ it stretches with the parent. <see cref="AnchoredPosition"/> is
/// where the pivot sits relative to the anchors. The object's own transform carries the result
/// (local position, plus its own scale and rotation), so anything that moves the transform directly,
/// such as a tween, moves the rectangle too. Units are canvas units: pixels of the 1080 x 1920 reference.
/// </summary>
public sealed class RectTransform : Component
{
    [Authored, AuthoredRange(0, 1)] Vector2 anchorMin = new(0.5f, 0.5f);
    [Authored, AuthoredRange(0, 1)] Vector2 anchorMax = new(0.5f, 0.5f);
    [Authored, AuthoredRange(-10, 10)] Vector2 pivot = new(0.5f, 0.5f);
    [Authored, AuthoredRange(-100_000, 100_000)] Vector2 anchoredPosition;
    [Authored, AuthoredRange(-100_000, 100_000)] Vector2 sizeDelta = new(100f, 100f);

    // What the last placement wrote into the transform: a transform whose local position differs
    // has been moved by someone else, and the move is taken over into the anchored position.
    bool placed;
    Vector2 writtenLocal;
    Vector2 writtenReference;

    public Vector2 AnchorMin { get => anchorMin; set => Change(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Change(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Change(ref pivot, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => Change(ref sizeDelta, value); }

    public Vector2 AnchoredPosition
    {
        get => MovedFromOutside(out var local) ? local - writtenReference : anchoredPosition;
        set
        {
            anchoredPosition = value;
            Place(ParentRect, adoptTransformMove: false);
        }
    }

    /// <summary>The rectangle this one is placed in; nothing at the top of a canvas.</summary>
    public RectTransform? ParentRectTransform => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in its own local space: the pivot is at (0, 0), y up.</summary>
    public Rect Rect => LocalRect(ParentRect.Size);

    /// <summary>
    /// Sets the size along one axis and keeps the anchors, like stretching one edge of the rectangle
    /// in an editor.
    /// </summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect.Size;
        var d = sizeDelta;
        if (axis == Axis.Horizontal)
            d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else
            d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The four corners on the screen (pixels, y up): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = ToScreen(new Vector2(r.XMin, r.YMin), m);
        corners[1] = ToScreen(new Vector2(r.XMin, r.YMax), m);
        corners[2] = ToScreen(new Vector2(r.XMax, r.YMax), m);
        corners[3] = ToScreen(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The smallest screen rectangle (pixels, y up) holding the rectangle, whatever its rotation.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// Converts a screen point (pixels, y up) into this rectangle's local space. Give the press
    /// camera of a pointer event; nothing means a screen-space overlay canvas. False when the point's
    /// ray runs parallel to the rectangle's plane, or the rectangle is scaled to nothing (a view
    /// shrunk away by a tween), where no point has a local position.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, IScreenCamera? camera, out Vector2 localPoint)
    {
        var world = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(world, out var toLocal))
        {
            localPoint = default;
            return false;
        }
        Vector3 origin, direction;
        if (camera is null)
        {
            origin = new Vector3(screenPoint, 0f);
            direction = Vector3.UnitZ;
        }
        else
        {
            camera.ScreenPointToRay(screenPoint, out origin, out direction);
        }
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world));
        var planePoint = world.Translation;
        float denominator = Vector3.Dot(direction, normal);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            localPoint = default;
            return false;
        }
        float t = Vector3.Dot(planePoint - origin, normal) / denominator;
        var local = Vector3.Transform(origin + direction * t, toLocal);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Where a point of this rectangle's local space lies on a screen-space overlay canvas (pixels, y up).</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 localPoint) => ToScreen(localPoint, Transform.LocalToWorldMatrix);

    /// <summary>True when the screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, IScreenCamera? camera = null) =>
        ScreenPointToLocalPoint(screenPoint, camera, out var local) && Rect.Contains(local);

    /// <summary>The parent's local rectangle, or an empty one where there is no parent rectangle.</summary>
    internal Rect ParentRect => ParentRectTransform?.Rect ?? default;

    internal Rect LocalRect(Vector2 parentSize)
    {
        var size = parentSize * (anchorMax - anchorMin) + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Writes the local position that puts the pivot at the anchored position inside <paramref name="parentRect"/>.</summary>
    internal void Place(Rect parentRect, bool adoptTransformMove = true)
    {
        var local = Transform.LocalPosition;
        if (adoptTransformMove && MovedFromOutside(out var moved))
            anchoredPosition = moved - writtenReference;
        var reference = parentRect.Min + Vector2.Lerp(anchorMin, anchorMax, pivot) * parentRect.Size;
        var target = reference + anchoredPosition;
        if (local.X != target.X || local.Y != target.Y)
            Transform.LocalPosition = new Vector3(target, local.Z);
        writtenLocal = target;
        writtenReference = reference;
        placed = true;
    }

    /// <summary>For layout groups: sets the placement fields at once; the layout pass places the child right after.</summary>
    internal void SetDrivenLayout(Vector2 min, Vector2 max, Vector2 size, Vector2 position)
    {
        if (MovedFromOutside(out var moved))
            writtenLocal = moved; // a layout group owns its children's positions
        anchorMin = min;
        anchorMax = max;
        sizeDelta = size;
        anchoredPosition = position;
    }

    /// <summary>For the canvas: a rectangle of this size centred on its own transform, which the canvas places itself.</summary>
    internal void DriveAsCanvas(Vector2 size)
    {
        anchorMin = anchorMax = Vector2.Zero;
        pivot = new Vector2(0.5f);
        sizeDelta = size;
        anchoredPosition = Vector2.Zero;
        placed = false;
    }

    bool MovedFromOutside(out Vector2 local)
    {
        var p = Transform.LocalPosition;
        local = new Vector2(p.X, p.Y);
        return placed && local != writtenLocal;
    }

    void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        if (MovedFromOutside(out var moved))
            anchoredPosition = moved - writtenReference;
        field = value;
        Place(ParentRect, adoptTransformMove: false);
    }

    static Vector2 ToScreen(Vector2 local, Matrix4x4 world)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), world);
        return new Vector2(p.X, p.Y);
    }
}
