/*
 * Converts JSON values to typed .NET values and stores them in authored fields. WriteFields finds
 * each named field, has ReadValue convert the JSON by the field's type, checks the range and then
 * sets the field. ReadValue hands over to a helper for each kind of type; arrays and lists call it
 * again for their items, and nested objects return through ReadPlain to WriteFields. A bad value
 * throws with its JSON path, and fields written before it stay written, so a target is only
 * complete when the call returns.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Frostsmash.Engine.Content;

sealed partial class ContentReader
{
    /// <summary>Writes the authored fields named in <paramref name="fields"/> onto <paramref name="target"/>; unnamed fields keep their values.</summary>
    void WriteFields(object target, JsonElement fields, string path)
    {
        // The runtime type is used, so fields of a derived component are found through a
        // base-class reference.
        var type = target.GetType();
        RequireObject(fields, path, $"an object of {type.Name} fields");
        HashSet<string>? seen = null;
        foreach (var property in fields.EnumerateObject())
        {
            var fieldPath = Member(path, property.Name);
            var field = AuthoredFields.Find(type, property.Name)
                ?? throw Fail(fieldPath, $"{type.Name} has no authored field \"{property.Name}\"; its fields are {FieldNames(type)}");
            // JSON allows a repeated key and EnumerateObject yields both, so without this set the
            // later value would silently replace the earlier one. Names are compared with case.
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            if (!seen.Add(property.Name))
                throw Fail(fieldPath, $"field \"{property.Name}\" is written twice");
            // The current value goes along so that a nested object can keep the members the file
            // does not name.
            var value = ReadValue(property.Value, field.FieldType, fieldPath, field.GetValue(target));
            // Checked before SetValue, so a value out of range does not reach the target.
            if (field.GetAttribute<AuthoredRangeAttribute>() is { } range)
                CheckRange(range, value, property.Value, fieldPath);
            field.SetValue(target, value);
        }
    }

    /// <summary>
    /// Refuses a number outside <paramref name="range"/>: the value itself, each number of a vector,
    /// each item of a list. <paramref name="e"/> is what the file wrote for it, quoted in the error.
    /// </summary>
    void CheckRange(AuthoredRangeAttribute range, object? value, JsonElement e, string path)
    {
        // Relies on the value having just been read from this same element, so that item i of one
        // matches item i of the other. Values that fit no case, such as null, a string or a nested
        // object, pass unchecked.
        switch (value)
        {
            case Vector2 v:
                CheckNumber(range, v.X, e[0], Item(path, 0));
                CheckNumber(range, v.Y, e[1], Item(path, 1));
                break;
            case Vector3 v:
                CheckNumber(range, v.X, e[0], Item(path, 0));
                CheckNumber(range, v.Y, e[1], Item(path, 1));
                CheckNumber(range, v.Z, e[2], Item(path, 2));
                break;
            case Vector4 v:
                for (int i = 0; i < 4; i++)
                    CheckNumber(range, v[i], e[i], Item(path, i));
                break;
            // Recurses, so the second number of the third vector in a list is reported with [2][1]
            // at the end of its path.
            case IList list:
                for (int i = 0; i < list.Count; i++)
                    CheckRange(range, list[i], e[i], Item(path, i));
                break;
            case IConvertible number and not (string or bool or Enum):
                // All number types are compared as double, so whole numbers beyond 2^53 are
                // rounded for the comparison only; the stored value is not changed.
                CheckNumber(range, Convert.ToDouble(number, CultureInfo.InvariantCulture), e, path);
                break;
        }
    }

    void CheckNumber(AuthoredRangeAttribute range, double value, JsonElement e, string path)
    {
        if (!range.Contains(value))
            throw Fail(path, $"expected a number {range.Describe()}, found {e.GetRawText()}");
    }

    static string FieldNames(Type type)
    {
        var names = AuthoredFields.For(type).Select(f => f.Name).ToArray();
        return names.Length == 0 ? "(none)" : Listing(names);
    }

    /// <summary>
    /// Reads one value of <paramref name="type"/>. <paramref name="existing"/> is the field's current
    /// value: a nested object written in the file changes only the members it names.
    /// </summary>
    object? ReadValue(JsonElement e, Type type, string path, object? existing)
    {
        // Null is accepted for reference types and nullable values, and refused for plain value
        // types: an int? or a list may be null, an int may not.
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && underlying is null)
                throw Expected(path, Describe(type), e);
            return null;
        }
        // From here int? is treated as int; the boxed int that results can be stored in either
        // kind of field.
        type = underlying ?? type;

        // Bool has to be tested before IsPrimitive, which is true for it too and would send it to
        // ReadNumber.
        if (type == typeof(bool))
            return RequireBool(e, path);
        if (type == typeof(string))
            return RequireString(e, path, "a string");
        if (type.IsEnum)
            return ReadEnum(e, type, path);
        if (type.IsPrimitive || type == typeof(decimal))
            return ReadNumber(e, type, path);
        if (type == typeof(Vector2))
        {
            var v = ReadFloats(e, 2, path, "[x, y]");
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = ReadFloats(e, 3, path, "[x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector4))
        {
            var v = ReadFloats(e, 4, path, "[x, y, z, w]");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Quaternion))
        {
            var v = ReadFloats(e, 3, path, "Euler angles in degrees [x, y, z]");
            // [0, 90, 0] is passed on as degrees; four quaternion numbers are refused by the
            // count.
            return Transform.FromEuler(new Vector3(v[0], v[1], v[2]));
        }
        if (type == typeof(Color))
        {
            var text = RequireString(e, path, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
            return Color.TryParseHex(text, out var color) ? color : throw Expected(path, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", e);
        }
        if (typeof(CallbackListBase).IsAssignableFrom(type))
            return ReadCallbacks(e, type, path);
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type))
            return ReadReference(e, type, path);
        // Only one-dimensional arrays are handled. An array of arrays still works, because each
        // inner array is read as an item.
        if (type.IsArray && type.GetArrayRank() == 1)
            return ReadArray(e, type.GetElementType()!, path);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(e, type, path);
        // The only branch that uses the existing value; the others replace the old value
        // completely.
        if (ValueKinds.IsPlain(type))
            return ReadPlain(e, type, path, existing);
        throw Fail(path, $"a field of type {type.Name} cannot be written in a content file");
    }

    static string Describe(Type type) =>
        type == typeof(bool) ? "true or false"
        : type.IsEnum ? $"one of {string.Join(", ", Enum.GetNames(type))}"
        : type.IsPrimitive ? "a number"
        : $"a {type.Name}";

    /// <summary>
    /// A single name gives one member. A flags enum may also be an array of names, whose bits are
    /// combined: members worth 1 and 4 give 5, and an empty array gives 0.
    /// </summary>
    object ReadEnum(JsonElement e, Type type, string path)
    {
        var names = Enum.GetNames(type);
        var expected = $"one of {Listing(names)}";
        if (e.ValueKind == JsonValueKind.Array && type.IsDefined(typeof(FlagsAttribute), false))
        {
            ulong bits = 0;
            int i = 0;
            foreach (var item in e.EnumerateArray())
                bits |= Convert.ToUInt64(ReadEnum(item, type, Item(path, i++)), System.Globalization.CultureInfo.InvariantCulture);
            return Enum.ToObject(type, bits);
        }
        var name = RequireString(e, path, expected);
        // The exact match comes before Enum.Parse, which would also take numeric text such as "1"
        // or a comma-separated list.
        if (Array.IndexOf(names, name) < 0)
            throw Expected(path, expected, e);
        return Enum.Parse(type, name);
    }

    object ReadNumber(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Number)
            throw Expected(path, "a number", e);
        if (type == typeof(float) || type == typeof(double))
        {
            double d = e.GetDouble();
            // Without this test the cast would turn a number such as 1e39 into infinity.
            if (type == typeof(float) && (d > float.MaxValue || d < float.MinValue))
                throw Expected(path, "a number within the range of a float", e);
            return type == typeof(float) ? (object)(float)d : d;
        }
        if (type == typeof(decimal))
            return e.TryGetDecimal(out var m) ? m : throw Expected(path, "a decimal number", e);
        // Handled apart because the upper half of its range does not fit the long used for the
        // other integer types.
        if (type == typeof(ulong))
            return e.TryGetUInt64(out var u) ? u : throw Expected(path, "a whole number from 0", e);
        // These count as primitive, so they get this far, but IntegerRange has no entry for them
        // and would throw an error without a file location.
        if (type == typeof(char) || type == typeof(IntPtr) || type == typeof(UIntPtr))
            throw Fail(path, $"a field of type {type.Name} cannot be written in a content file");

        var (min, max) = IntegerRange(type);
        // TryGetInt64 fails on fractions such as 1.5 and on numbers too large for a long; the
        // bounds then narrow it to the type, so 300 is refused for a byte with "from 0 to 255".
        // After that ChangeType cannot overflow.
        if (!e.TryGetInt64(out var n) || n < min || n > max)
            throw Expected(path, $"a whole number from {min} to {max}", e);
        return Convert.ChangeType(n, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The last arm is reached only when a caller passes a type that is not listed, which is a
    /// mistake in code and not in content.
    /// </summary>
    static (long Min, long Max) IntegerRange(Type type) =>
        type == typeof(int) ? (int.MinValue, int.MaxValue)
        : type == typeof(long) ? (long.MinValue, long.MaxValue)
        : type == typeof(short) ? (short.MinValue, short.MaxValue)
        : type == typeof(byte) ? (byte.MinValue, byte.MaxValue)
        : type == typeof(sbyte) ? (sbyte.MinValue, sbyte.MaxValue)
        : type == typeof(ushort) ? (ushort.MinValue, ushort.MaxValue)
        : type == typeof(uint) ? (uint.MinValue, uint.MaxValue)
        : throw new ArgumentOutOfRangeException(nameof(type), type, "not an integer type");

    /// <summary>
    /// The count has to match exactly; missing numbers are not filled with 0. Each item gets the
    /// float range check, and an error names the item.
    /// </summary>
    float[] ReadFloats(JsonElement e, int count, string path, string expected)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw Expected(path, expected, e);
        var values = new float[count];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            values[i] = (float)ReadNumber(item, typeof(float), Item(path, i));
            i++;
        }
        return values;
    }

    /// <summary>
    /// Builds a new array as long as the JSON one. Items are read with no existing value, so a
    /// nested object in an array starts from its defaults and does not merge with the old item at
    /// that index.
    /// </summary>
    Array ReadArray(JsonElement e, Type elementType, string path)
    {
        RequireArray(e, path, $"an array of {Describe(elementType)}");
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            array.SetValue(ReadValue(item, elementType, Item(path, i), null), i);
            i++;
        }
        return array;
    }

    IList ReadList(JsonElement e, Type listType, string path)
    {
        var elementType = listType.GetGenericArguments()[0];
        RequireArray(e, path, $"an array of {Describe(elementType)}");
        // The length is passed as capacity only; the list starts empty and grows by Add.
        var list = (IList)Activator.CreateInstance(listType, e.GetArrayLength())!;
        int i = 0;
        foreach (var item in e.EnumerateArray())
            list.Add(ReadValue(item, elementType, Item(path, i++), null));
        return list;
    }

    /// <summary>
    /// A class is replaced by a new instance holding the old members: an old value with a = 1 and b
    /// = 2 and a file that writes only b = 5 give a = 1, b = 5. That copy is shallow, but a nested
    /// object the file names is copied in its turn, since WriteFields passes it back here as the
    /// existing value.
    /// </summary>
    object ReadPlain(JsonElement e, Type type, string path, object? existing)
    {
        RequireObject(e, path, $"an object of {type.Name} fields");
        object target;
        // With no existing value, as for an array item or a nullable struct that is null, a struct
        // is created like a class.
        if (type.IsValueType && existing is not null)
        {
            target = existing; // a fresh box: writing it changes no one else's value
        }
        else
        {
            try
            {
                // A non-public parameterless constructor is enough. A class without one, or whose
                // constructor throws, ends in the error below.
                target = Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (Exception ex)
            {
                throw Fail(path, $"could not create a {type.Name}: {ex.Message}", ex);
            }
            // Members the file leaves out keep the values they had, without changing the old object,
            // which may be shared.
            if (existing?.GetType() == type)
                foreach (var field in AuthoredFields.ForArray(type))
                    field.SetValue(target, field.GetValue(existing));
        }
        // Comes after the copying, so the values in the file win over the old ones.
        WriteFields(target, e, path);
        return target;
    }
}
