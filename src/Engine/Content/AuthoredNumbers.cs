using System.Numerics;
using System.Reflection;

namespace Frostsmash.Engine.Content;

/// <summary>
/// One authored number (a number, a vector, or a list of either) and the range files must keep it in.
/// <paramref name="Holder"/> is the first listed type found holding it: the declaring class itself, or
/// for a field of an abstract base, a class made from it.
/// </summary>
public sealed record AuthoredNumber(AuthoredField Field, AuthoredRangeAttribute? Range, Type Holder)
{
    public Type Owner => Field.DeclaringType;

    /// <summary>
    /// True for a field typed by its class's type parameter (the value of a generic data asset): it
    /// holds whatever number the designer stores, so no range can be written for it.
    /// </summary>
    public bool IsGenericValue
    {
        get
        {
            var declaring = Field.DeclaringType;
            if (!declaring.IsGenericType)
                return false;
            var open = declaring.GetGenericTypeDefinition().GetField(Field.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            return open?.FieldType.IsGenericParameter ?? false;
        }
    }
}

/// <summary>
/// Finds the authored numbers of content types and of the nested plain types their fields hold: what
/// the loader range-checks and docs/CONTENT.md lists.
/// </summary>
public static class AuthoredNumbers
{
    /// <summary>
    /// Every authored number of <paramref name="types"/> and of the plain types reachable from them,
    /// once for the class that declares it (an inherited field is listed under its base class), in the
    /// order the types are met and, within a type, in field order.
    /// </summary>
    public static IReadOnlyList<AuthoredNumber> Of(IEnumerable<Type> types)
    {
        var found = new List<AuthoredNumber>();
        var listed = new HashSet<(Type, string)>();
        var visited = new HashSet<Type>();
        var pending = new Queue<Type>(types);
        while (pending.Count > 0)
        {
            var type = pending.Dequeue();
            if (!visited.Add(type))
                continue;
            foreach (var field in AuthoredFields.For(type))
            {
                var element = ElementType(field.FieldType);
                if (IsNumber(element))
                {
                    if (listed.Add((field.DeclaringType, field.Name)))
                        found.Add(new AuthoredNumber(field, field.GetAttribute<AuthoredRangeAttribute>(), type));
                }
                else if (ValueKinds.IsPlain(element))
                {
                    pending.Enqueue(element);
                }
            }
        }
        return found;
    }

    static Type ElementType(Type type)
    {
        if (type.IsArray)
            type = type.GetElementType()!;
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            type = type.GetGenericArguments()[0];
        return Nullable.GetUnderlyingType(type) ?? type;
    }

    static bool IsNumber(Type type) =>
        (type.IsPrimitive && type != typeof(bool) && type != typeof(char) && type != typeof(IntPtr) && type != typeof(UIntPtr))
        || type == typeof(decimal) || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4);
}
