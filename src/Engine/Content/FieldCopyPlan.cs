using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Frostsmash.Engine.Content;

/// <summary>
/// How a copy of a class carries its authored fields: the values copied as they are (numbers,
/// vectors, colours, assets, strings) in one compiled assignment per field, so none is boxed on the
/// way; the references to point at the copy and the values to copy deeply one by one. One plan per
/// type, made once.
/// </summary>
sealed class FieldCopyPlan
{
    // Process-wide on purpose: a table of types, the same for every runtime, filled on first use and safe across threads.
    static readonly ConcurrentDictionary<Type, FieldCopyPlan> plans = new();

    FieldCopyPlan(Type type)
    {
        var fields = AuthoredFields.ForArray(type);
        Others = fields.Where(f => f.CopyKind != CopyKind.AsIs).ToArray();
        var asIs = fields.Where(f => f.CopyKind == CopyKind.AsIs).ToArray();
        // A struct is copied by boxing it, which carries its plain values already.
        if (asIs.Length > 0 && !type.IsValueType)
            CopyAsIs = Compile(type, asIs);
    }

    public static FieldCopyPlan For(Type type) => plans.GetOrAdd(type, static t => new FieldCopyPlan(t));

    /// <summary>Copies every field carried as it is from the first object to the second; nothing for a struct or a type without such fields.</summary>
    public Action<object, object>? CopyAsIs { get; }

    /// <summary>The fields remapped or copied deeply, in declaration order.</summary>
    public AuthoredField[] Others { get; }

    static Action<object, object> Compile(Type type, AuthoredField[] fields)
    {
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        foreach (var f in fields)
            body.Add(Expression.Assign(Expression.Field(target, f.Field), Expression.Field(source, f.Field)));
        return Expression.Lambda<Action<object, object>>(Expression.Block([source, target], body), from, to).Compile();
    }
}
