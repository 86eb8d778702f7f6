// The fixture fields are read and written only through reflection.
#pragma warning disable CS0649

using Frostsmash.Engine.Content;

namespace Frostsmash.Engine.Tests.Content;

public class AuthoredFieldsTests
{
    [AttributeUsage(AttributeTargets.Field)]
    sealed class TunableAttribute(string label = "") : Attribute
    {
        public string Label { get; } = label;
    }

    class Base : Behaviour
    {
        public int first;
        [Authored] protected float second;
        /// <summary>
        /// Private and without Authored, so For leaves it out, while Marked finds it by its
        /// attribute.
        /// </summary>
        [Tunable("Hidden")] float hidden;
        public float Hidden => hidden;
    }

    sealed class Derived : Base
    {
        public string third = "";
        /// <summary>
        /// From here on only speed may be listed: NotAuthored, readonly, a delegate type and being
        /// a property each keep a member out.
        /// </summary>
        [NotAuthored] public int notMe;
        public readonly int fixedValue = 1;
        public Action? wiredInCode;
        [Tunable] public float speed;
        public int Property { get; set; }
    }

    [Fact]
    public void Authored_fields_are_public_or_marked_inherited_first_and_in_order()
    {
        var fields = AuthoredFields.For(typeof(Derived));

        Assert.Equal(["first", "second", "third", "speed"], fields.Select(f => f.Name));
        Assert.Equal(typeof(Base), fields[1].DeclaringType);
        // Find hands back the very object that For listed, so a field found by name and one found
        // by index can be compared by reference.
        Assert.Same(fields[3], AuthoredFields.Find(typeof(Derived), "speed"));
        Assert.Null(AuthoredFields.Find(typeof(Derived), "notMe"));
    }

    [Fact]
    public void Marked_fields_include_private_ones_and_can_be_read_and_written()
    {
        var obj = new Derived();
        // Reflection on Derived does not return private fields of its base class, so hidden turns
        // up only if the lookup visits Base itself.
        var marked = AuthoredFields.Marked<TunableAttribute>(typeof(Derived));

        Assert.Equal(["hidden", "speed"], marked.Select(f => f.Name));
        Assert.Equal("Hidden", marked[0].GetAttribute<TunableAttribute>()!.Label);
        marked[0].SetValue(obj, 2.5f);
        Assert.Equal(2.5f, obj.Hidden);
        Assert.Equal(2.5f, marked[0].GetValue(obj));
    }
}
