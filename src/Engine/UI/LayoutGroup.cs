namespace Frostsmash.Engine.UI;

/// <summary>
/// A rectangle that places its active children itself, inside its <see cref="Padding"/>. The layout
/// pass asks it again every frame, so adding, destroying, hiding or reordering a child moves the
/// others at once. It owns its children's anchors, size and position.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    [Authored] Padding padding;

    public Padding Padding { get => padding; set => padding = value; }

    /// <summary>Places the children inside <paramref name="rect"/> (the group's own local rectangle).</summary>
    internal abstract void Arrange(Rect rect);

    protected static bool IsLaidOut(Transform t, out RectTransform rect)
    {
        rect = t.SceneObject.GetComponent<RectTransform>()!;
        return rect is not null && t.SceneObject.ActiveSelf;
    }
}
