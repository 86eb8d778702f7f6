using System.Numerics;

namespace Tarnwick.Internal.BaseTemplate;

public enum CompareOperation
{
    LessThan = 0,
    Equals = 1,
    MoreThan = 2,
}

public static class CompareOperationExtensions
{
    /// <summary>Whether <paramref name="value"/> stands in <paramref name="operation"/> to <paramref name="compareValue"/>; equality is exact, and an unknown operation never holds.</summary>
    public static bool Holds<T>(this CompareOperation operation, T value, T compareValue) where T : INumber<T> => operation switch
    {
        CompareOperation.LessThan => value < compareValue,
        CompareOperation.Equals => value == compareValue,
        CompareOperation.MoreThan => value > compareValue,
        _ => false,
    };
}
