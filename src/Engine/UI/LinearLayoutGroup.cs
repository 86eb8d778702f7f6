using System.Numerics;

namespace Frostsmash.Engine.UI;

/// <summary>
/// Stacks its active children in child order, one after the other with <see cref="Spacing"/> between
/// them: from the top down, or from the left to the right. Each child keeps its own length along the
/// stack (rows of different heights stay as they are); across it, the child fills the group inside
/// the padding, or with <see cref="StretchAcross"/> off keeps its own size at the start edge.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    [Authored, AuthoredRange(-100_000, 100_000)] float spacing;
    [Authored] bool stretchAcross = true;

    public float Spacing { get => spacing; set => spacing = value; }
    public bool StretchAcross { get => stretchAcross; set => stretchAcross = value; }

    /// <summary>The stack axis: <see cref="Axis.Vertical"/> stacks downwards.</summary>
    protected abstract Axis StackAxis { get; }

    internal override void Arrange(Rect rect)
    {
        var children = Transform;
        bool vertical = StackAxis == Axis.Vertical;
        var padding = Padding;
        float across = vertical ? rect.Width - padding.Horizontal : rect.Height - padding.Vertical;
        float along = vertical ? padding.Top : padding.Left;
        var topLeft = new Vector2(0f, 1f);
        for (int i = 0; i < children.ChildCount; i++)
        {
            if (!IsLaidOut(children.GetChild(i), out var child))
                continue;
            var size = child.LocalRect(rect.Size).Size;
            if (stretchAcross)
            {
                if (vertical)
                    size.X = across;
                else
                    size.Y = across;
            }
            // Offsets of the child's upper-left corner from the group's upper-left corner, y down.
            float left = vertical ? padding.Left : along;
            float top = vertical ? along : padding.Top;
            var pivot = child.Pivot;
            child.SetDrivenLayout(topLeft, topLeft, size, new Vector2(left + pivot.X * size.X, -(top + (1f - pivot.Y) * size.Y)));
            along += (vertical ? size.Y : size.X) + spacing;
        }
    }
}
