using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Frostsmash.Engine.UI;

namespace Tarnwick.Internal.VirtualInput.Components;

/// <summary>
/// A stick for pulling back, as with a slingshot: only a pull down along the control's up axis
/// counts (its length is the y of the deflection), and the sideways part gives the aim mirrored
/// (a pull to the right aims left, x negative). The base stays put. A band from the base to the
/// handle, if authored, is shown while pulling, coloured from <see cref="lineMinColor"/> at no pull
/// to <see cref="lineMaxColor"/> at full pull; it lives in the same local space as the handle.
/// </summary>
public class UISlingshotJoystick : UIJoystick
{
    public UiLineRenderer? lineRenderer;
    public Color lineMinColor = new(1f, 1f, 1f, 0.5f);
    public Color lineMaxColor = new(1f, 1f, 1f, 0.5f);
    protected Vector3[] lineRendererPositions = [];

    protected override void OnFirstFrame()
    {
        if (lineRenderer.IsAlive())
            lineRendererPositions = new Vector3[lineRenderer!.PositionCount];
    }

    protected override void OnEnabled()
    {
        referencePosition = new Vector2(startPosition.X, startPosition.Y);
        if (background is not null)
            background.LocalPosition = new Vector3(referencePosition, 0f);
        ResetJoystick();
    }

    /// <summary>Only lets go of the shared flag; enabling again puts the stick back.</summary>
    protected override void OnDisabled() => SetHeld(false);

    public override void ResetJoystick()
    {
        base.ResetJoystick();
        if (lineRenderer.IsAlive())
            lineRenderer!.Enabled = false;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!touching || eventData.PointerId != currentPointerId || !ToLocal(eventData, out var p))
            return;
        float r = EffectiveRadius;
        var d3 = new Vector3(p - referencePosition, 0f);
        var up = Transform.Up;
        var right = Transform.Right;
        var forward = Transform.Forward;

        var v = Project(d3, up);
        if (Vector3.Dot(v, up) > 0f)
            v = Vector3.Zero; // a pull upwards does not count
        float s = Vector3.Dot(forward, Vector3.Cross(up, d3)) >= 0f ? 1f : -1f;
        var h = Project(d3, right);
        var deflection = r > 0f
            ? new Vector2(s * Math.Clamp(h.Length() / r, 0f, 1f), Math.Clamp(v.Length() / r, 0f, 1f))
            : Vector2.Zero;
        SetAxis(deflection);

        var pull = new Vector2(v.X + h.X, v.Y + h.Y);
        float length = pull.Length();
        var offset = Direction(pull, length) * Math.Clamp(length, 0f, MathF.Max(r, 0f));
        if (handle is not null)
            handle.LocalPosition = new Vector3(referencePosition + offset, 0f);
        UpdateLine(deflection);
    }

    void UpdateLine(Vector2 deflection)
    {
        if (!lineRenderer.IsAlive() || lineRenderer!.PositionCount < 2 || handle is null || background is null)
            return;
        int count = lineRenderer.PositionCount;
        if (lineRendererPositions.Length != count)
            lineRendererPositions = new Vector3[count];
        lineRenderer.Enabled = true;
        var from = background.LocalPosition;
        var to = handle.LocalPosition;
        for (int i = 0; i < count; i++)
            lineRendererPositions[i] = Vector3.Lerp(from, to, i / (float)(count - 1));
        lineRenderer.SetPositions(lineRendererPositions);
        var color = Color.Lerp(lineMinColor, lineMaxColor, Math.Clamp(deflection.Length(), 0f, 1f));
        lineRenderer.StartColor = color;
        lineRenderer.EndColor = color;
    }

    static Vector3 Project(Vector3 v, Vector3 onto)
    {
        float lengthSquared = onto.LengthSquared();
        return lengthSquared > 0f ? onto * (Vector3.Dot(v, onto) / lengthSquared) : Vector3.Zero;
    }
}
