using System.Reflection;

namespace Frostsmash.Engine.Content;

/// <summary>One authored field of a type: what content files write, copies carry and the tuning tools edit.</summary>
public sealed class AuthoredField
{
    internal AuthoredField(FieldInfo field)
    {
        Field = field;
        Attributes = field.GetCustomAttributes(inherit: true).Cast<Attribute>().ToArray();
        CopyKind = field.IsDefined(typeof(SharedByCopiesAttribute), inherit: true) ? CopyKind.AsIs : ValueKinds.CopyKindOf(field.FieldType);
    }

    /// <summary>How a copy of a template carries this field's value.</summary>
    internal CopyKind CopyKind { get; }

    public FieldInfo Field { get; }
    public string Name => Field.Name;
    public Type FieldType => Field.FieldType;
    public Type DeclaringType => Field.DeclaringType!;

    /// <summary>The attributes written on the field.</summary>
    public IReadOnlyList<Attribute> Attributes { get; }

    public T? GetAttribute<T>() where T : Attribute
    {
        foreach (var a in Attributes)
            if (a is T match)
                return match;
        return null;
    }

    public bool HasAttribute<T>() where T : Attribute => GetAttribute<T>() is not null;

    public object? GetValue(object target) => Field.GetValue(target);

    public void SetValue(object target, object? value) => Field.SetValue(target, value);

    public override string ToString() => $"{DeclaringType.Name}.{Name} ({FieldType.Name})";
}
