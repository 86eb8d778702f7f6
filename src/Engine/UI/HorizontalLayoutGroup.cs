namespace Frostsmash.Engine.UI;

/// <summary>Lines its children up from the left to the right, such as the fields of one row.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override Axis StackAxis => Axis.Horizontal;
}
