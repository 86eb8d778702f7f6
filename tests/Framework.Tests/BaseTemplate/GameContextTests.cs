/*
 * Exercises the context, a store of typed properties addressed by id, together with the parsing of
 * their authored text. Initialize fills the store, SetValue and AddToInt change it, and Reset
 * writes authored values back. Changes are announced synchronously through a property event and a
 * context event. The tests count these, setting the counter back to zero after Initialize, which
 * raises notifications of its own.
 */
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.BaseTemplate;
using static Frostsmash.Framework.Tests.Fixtures.StateMachineFixtures;
using ValueType = Tarnwick.Internal.BaseTemplate.GameContextPropertyBase.ValueType;

namespace Frostsmash.Framework.Tests.BaseTemplate;

public class GameContextTests
{
    readonly GameContextBase context = new();
    int contextChanges;

    public GameContextTests() => context.OnContextChanged += _ => contextChanges++;

    [Fact]
    public void Initialize_starts_empty_then_adds_each_parsed_property_with_a_notification_each()
    {
        var stepIndex = Property("StepIndex", ValueType.Int, "3");
        context.Initialize([Collection(stepIndex)]);

        Assert.Equal(3, context.GetInt("StepIndex"));
        // One notification comes from emptying the store and one from adding the single property,
        // which makes two.
        Assert.Equal(2, contextChanges);
        Assert.Same(stepIndex, context.GetProperty("StepIndex"));

        context.Initialize([]);
        Assert.Null(context.GetProperty("StepIndex"));
    }

    [Fact]
    public void Every_write_notifies_the_property_and_the_context_even_with_the_same_value()
    {
        var stars = Property("Stars", ValueType.Int, "0");
        context.Initialize([Collection(stars)]);
        int propertyChanges = 0;
        stars.OnPropertyChanged += _ => propertyChanges++;
        contextChanges = 0;

        // AddToInt takes 0 to 1, and the following write of 1 changes nothing; both still notify,
        // so listeners cannot take a notification as proof of a new value.
        Assert.True(context.AddToInt("Stars", 1));
        Assert.Equal(1, context.GetInt("Stars"));
        Assert.True(context.SetValue("Stars", 1));

        Assert.Equal(2, contextChanges);
        Assert.Equal(2, propertyChanges);
    }

    /// <summary>
    /// Text that does not parse gives the type's default: "2.5" as Int becomes 0 and is not cut to
    /// 2. Strings keep their spaces, while Bool ignores them and the case. An undefined type leaves
    /// the value null and raises no event.
    /// </summary>
    [Theory]
    [InlineData(ValueType.Int, "3", 3)]
    [InlineData(ValueType.Int, "-12", -12)]
    [InlineData(ValueType.Int, "abc", 0)]
    [InlineData(ValueType.Int, "2.5", 0)]
    [InlineData(ValueType.Float, "2.5", 2.5f)]
    [InlineData(ValueType.Float, "-1e2", -100f)]
    [InlineData(ValueType.Float, "x", 0f)]
    [InlineData(ValueType.String, " as is ", " as is ")]
    [InlineData(ValueType.Bool, " true ", true)]
    [InlineData(ValueType.Bool, "FALSE", false)]
    [InlineData(ValueType.Bool, "yes", false)]
    [InlineData((ValueType)7, "3", null)]
    public void Authored_text_is_parsed_by_the_property_type(ValueType type, string text, object? expected)
    {
        var property = Property("P", type, text);
        int changes = 0;
        property.OnPropertyChanged += _ => changes++;

        property.ParseValue();

        Assert.Equal(expected, property.Value);
        Assert.Equal(expected is null ? 0 : 1, changes);
    }

    [Fact]
    public void Missing_ids_read_as_nothing_and_write_as_false_but_typed_reads_fail()
    {
        context.Initialize([Collection(Property("StepIndex", ValueType.Int, "3"), Property("Title", ValueType.String, "x"))]);
        contextChanges = 0;

        Assert.Null(context.GetValue("Nope"));
        Assert.False(context.SetValue("Nope", 1));
        Assert.Equal(0, contextChanges);
        Assert.Throws<KeyNotFoundException>(() => context.GetInt("Nope"));
        Assert.Throws<KeyNotFoundException>(() => context.AddToInt("Nope", 1));
        var wrongType = Assert.Throws<InvalidCastException>(() => context.GetFloat("StepIndex"));
        Assert.Contains("StepIndex", wrongType.Message);
        // Writing null is accepted for any property type here; the failure comes later, when a
        // value type is read. A string property simply reads back as null.
        context.SetValue("StepIndex", null);
        Assert.Throws<InvalidCastException>(() => context.GetInt("StepIndex"));
        context.SetValue("Title", null);
        Assert.Null(context.GetValue<string>("Title"));
    }

    [Fact]
    public void The_first_property_of_an_id_is_stored_and_a_later_one_writes_into_it_on_reset()
    {
        var first = Property("Stars", ValueType.Int, "1");
        var later = Property("Stars", ValueType.Int, "5");
        context.Initialize([Collection(first), Collection(later)]);
        Assert.Same(first, context.GetProperty("Stars"));
        Assert.Equal(1, context.GetInt("Stars"));

        // Reset writes by id in collection order: 1 first, then 5 from the later property, into
        // the stored first one. Initialize kept 1 because it skips an id that is already present.
        context.Reset([Collection(first), Collection(later)]);

        Assert.Equal(5, context.GetInt("Stars"));
    }

    [Fact]
    public void Reset_restores_the_authored_values_of_the_given_collections_only()
    {
        var stars = Property("Stars", ValueType.Int, "0");
        var done = Property("Completion", ValueType.Float, "0");
        var other = Property("Level", ValueType.Int, "1");
        context.Initialize([Collection(stars, done), Collection(other)]);
        context.SetValue("Stars", 3);
        context.SetValue("Completion", 0.75f);
        context.SetValue("Level", 4);
        int starChanges = 0;
        stars.OnPropertyChanged += _ => starChanges++;
        contextChanges = 0;

        // Stars and Completion give one context notification each, with no extra one for emptying
        // as in Initialize. The null collection is skipped, and Level stays at 4 because its
        // collection is not passed.
        context.Reset([Collection(stars, done), null!]);

        Assert.Equal(0, context.GetInt("Stars"));
        Assert.Equal(0f, context.GetFloat("Completion"));
        Assert.Equal(4, context.GetInt("Level"));
        Assert.Equal(2, starChanges);
        Assert.Equal(2, contextChanges);
    }

    [Fact]
    public void A_handler_failure_reaches_the_writer()
    {
        context.Initialize([Collection(Property("Stars", ValueType.Int, "0"))]);
        // Subscribed after Initialize, whose own notifications would otherwise already throw.
        context.OnContextChanged += _ => throw new InvalidOperationException("boom");
        Assert.Throws<InvalidOperationException>(() => context.SetValue("Stars", 1));
    }
}
