using Frostsmash.Engine;

namespace Tarnwick.Internal.BaseTemplate;

/// <summary>Holds when the context's integer under <see cref="attributeId"/> compares with <see cref="compareValue"/> by <see cref="operation"/>.</summary>
public class ConditionCompareIntValue : Condition
{
    [ContextPropertyId] public string attributeId = "";
    public CompareOperation operation;
    [AuthoredRange(int.MinValue, int.MaxValue)]
    public int compareValue;

    public override bool CheckCondition(GameContextBase context) =>
        operation.Holds(context.GetValue<int>(attributeId), compareValue);
}
