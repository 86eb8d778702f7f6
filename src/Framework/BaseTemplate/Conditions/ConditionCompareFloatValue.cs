using Frostsmash.Engine;

namespace Tarnwick.Internal.BaseTemplate;

/// <summary>Holds when the context's float under <see cref="attributeId"/> compares with <see cref="compareValue"/> by <see cref="operation"/>; equality is exact.</summary>
public class ConditionCompareFloatValue : Condition
{
    [ContextPropertyId] public string attributeId = "";
    public CompareOperation operation;
    [AuthoredRange(-1e9, 1e9)]
    public float compareValue;

    public override bool CheckCondition(GameContextBase context) =>
        operation.Holds(context.GetValue<float>(attributeId), compareValue);
}
