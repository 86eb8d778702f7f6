using System.Numerics;

namespace Frostsmash.Engine.UI;

/// <summary>
/// A visible widget: something drawn in its rectangle with a colour. A graphic that is a raycast
/// target catches the pointer over its rectangle (even where it is transparent) and hides what is
/// below it from the pointer.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Authored] Color color = Color.White;
    [Authored] bool raycastTarget = true;
    RectTransform? rect;

    public Color Color { get => color; set => color = value; }
    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    public RectTransform RectTransform => rect.IsAlive() ? rect! : rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The colour a selectable lays over this graphic for its hover, press or disabled look.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>The product of the canvas-group opacities above this graphic, as of the last layout.</summary>
    internal float InheritedAlpha { get; set; } = 1f;

    /// <summary>The colour to draw with: own colour, the selectable's tint and the group opacity.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color * Tint;
            return c with { A = c.A * InheritedAlpha };
        }
    }

    /// <summary>Whether a point of the rectangle's local space catches the pointer.</summary>
    public virtual bool HitTest(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    /// <summary>Adds what this graphic draws, back to front.</summary>
    protected internal abstract void Populate(UiDrawList list);

    protected override void OnCreated() => _ = RectTransform;
}
