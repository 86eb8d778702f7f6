namespace Tarnwick.Internal.BaseTemplate;

public enum CompareOperation
{
    LessThan = 0,
    Equals = 1,
    MoreThan = 2,
}
