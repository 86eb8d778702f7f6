namespace Tarnwick.Internal.BaseTemplate;

/// <summary>Holds when the context's truth value under <see cref="attributeId"/> equals <see cref="compareValue"/>.</summary>
public class ConditionCompareBoolValue : Condition
{
    [ContextPropertyId] public string attributeId = "";
    public bool compareValue;

    public override bool CheckCondition(GameContextBase context) => context.GetValue<bool>(attributeId) == compareValue;
}
