namespace Frostsmash.Engine.UI;

/// <summary>Stacks its children from the top down, such as the rows of a list.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override Axis StackAxis => Axis.Vertical;
}
