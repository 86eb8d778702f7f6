namespace Tarnwick.Internal.BaseTemplate;

/// <summary>Holds when the context's integer under <see cref="attributeId"/> compares with <see cref="compareValue"/> by <see cref="operation"/>.</summary>
public class ConditionCompareIntValue : Condition
{
    [ContextPropertyId] public string attributeId = "";
    public CompareOperation operation;
    public int compareValue;

    public override bool CheckCondition(GameContextBase context)
    {
        int value = context.GetValue<int>(attributeId);
        return operation switch
        {
            CompareOperation.LessThan => value < compareValue,
            CompareOperation.Equals => value == compareValue,
            CompareOperation.MoreThan => value > compareValue,
            _ => false,
        };
    }
}
