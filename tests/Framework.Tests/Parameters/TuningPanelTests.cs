/*
 * Checks the tuning panel end to end: marked fields of a settings object become rows, an edit in a
 * row goes to the field and to the preference store, and stored values return to the fields when a
 * panel is handed the object. The constructor gives each test a temporary folder and a host whose
 * store is kept there. Row finds a row by its place in the container, so the tests depend on the
 * declaration order of the fields in the settings classes. A test that starts from a stored value
 * has to store it before calling ExtractConfigurations.
 */
using System.Globalization;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.ParametersEditor;

namespace Frostsmash.Framework.Tests.Parameters;

/// <summary>A settings object with one field of each kind of mark, one of them private and named.</summary>
public class TunedSettings
{
    [BoolFromConfigurator] public bool aiming = true;
    [FloatFromConfigurator] public float enemySpeed = 3.5f;
    [IntFromConfigurator(Name = "Lives")] int lives = 3;
    [SliderFloatFromConfigurator] public float volume = 0.25f;
    [Vector3FromConfigurator] public Vector3 offset = new(1, 2, 3);
    /// <summary>
    /// Neither this field nor the next gets a row: the first test expects exactly five, so the bare
    /// base mark counts for as little as no mark.
    /// </summary>
    public float unmarked = 7f;
    [Configurator] public float markedWithTheBaseOnly = 8f;

    /// <summary>
    /// Lets a test read what the panel wrote into the private field.
    /// </summary>
    public int Lives => lives;
}

/// <summary>A 3-vector between two other marked fields, to see that one bad stored value spoils nothing else.</summary>
public class VectorFirst
{
    [FloatFromConfigurator] public float before = 1f;
    /// <summary>
    /// The bad value is stored for this middle field, so a row and a stored value for the field
    /// after it show that extraction went on.
    /// </summary>
    [Vector3FromConfigurator] public Vector3 spawn = new(4, 5, 6);
    [FloatFromConfigurator] public float after = 2f;
}

/// <summary>A tuned number with an authored range, as the game's enemy speed has.</summary>
public class RangedSettings
{
    /// <summary>
    /// AboveMin leaves the lower end out, so 0 itself is refused; the panel's warning writes the
    /// range as (0, 10].
    /// </summary>
    [FloatFromConfigurator, AuthoredRange(0, 10, AboveMin = true)] public float speed = 2f;
}

public sealed class TuningPanelTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tuning-").FullName;
    /// <summary>
    /// Not readonly, because the restart test disposes this host and puts a second one on the same
    /// file in its place; Dispose then closes the second.
    /// </summary>
    TuningHost tuning;

    public TuningPanelTests() => tuning = new TuningHost(PreferencesFile);

    string PreferencesFile => Path.Combine(folder, "preferences.json");

    public void Dispose()
    {
        // Closing the host writes the store to its file, so it has to happen while the folder
        // still exists.
        tuning.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The panel with the rows of a fresh <see cref="TunedSettings"/>, open and laid out for the pointer.</summary>
    UIConfigurator OpenPanel(TunedSettings settings)
    {
        var panel = tuning.AddPanel();
        panel.ExtractConfigurations(settings);
        panel.ShowConfigurations();
        tuning.Host.Step();
        return panel;
    }

    /// <summary>
    /// IsType asks for the exact row type, so a missing or shifted row fails here and not later
    /// with a puzzling value.
    /// </summary>
    static T Row<T>(UIConfigurator panel, int index) where T : PropertyValueBase =>
        Assert.IsType<T>(panel.propertiesContainer!.GetChild(index).SceneObject.GetComponent<PropertyValueBase>());

    [Fact]
    public void First_run_builds_a_row_per_marked_field_in_declaration_order_showing_the_authored_values()
    {
        var panel = tuning.AddPanel();
        var settings = new TunedSettings();

        panel.ExtractConfigurations(settings);
        tuning.Host.Step(); // the layout's sample row goes at the end of the panel's first frame

        var rows = panel.propertiesContainer!.Children.Select(c => c.SceneObject.GetComponent<PropertyValueBase>()!).ToArray();
        Assert.Equal([typeof(BoolValue), typeof(FloatValue), typeof(IntValue), typeof(SliderFloatValue), typeof(Vector3Value)], rows.Select(r => r.GetType()));
        Assert.Equal(["aiming", "enemySpeed", "Lives", "volume", "offset"], rows.Select(r => r.title!.Value));
        Assert.True(Row<BoolValue>(panel, 0).inputField!.IsOn);
        Assert.Equal("3.5", Row<FloatValue>(panel, 1).inputField!.Text);
        Assert.Equal("3", Row<IntValue>(panel, 2).inputField!.Text);
        var slider = Row<SliderFloatValue>(panel, 3);
        Assert.Equal((0f, 1f, 0.25f, "0.25"), (slider.slider!.MinValue, slider.slider.MaxValue, slider.slider.Value, slider.text!.Value));
        Assert.Equal(["1", "2", "3"], Row<Vector3Value>(panel, 4).inputFields.Select(f => f.Text));
        Assert.Equal((true, 3.5f, 3, 0.25f, new Vector3(1, 2, 3)), (settings.aiming, settings.enemySpeed, settings.Lives, settings.volume, settings.offset));
        Assert.False(tuning.Runtime.Preferences.HasKey("enemySpeed")); // showing a value stores nothing
    }

    [Fact]
    public void Number_rows_report_each_keystroke_that_leaves_a_number_and_ignore_text_that_is_not_one()
    {
        var settings = new TunedSettings();
        var panel = OpenPanel(settings);
        var speed = Row<FloatValue>(panel, 1).inputField!;
        var lives = Row<IntValue>(panel, 2).inputField!;
        var store = tuning.Runtime.Preferences;

        // Cleared first so that the typed characters make up the whole text and do not join the
        // 3.5 already there.
        speed.Text = "";
        tuning.Type(speed, "1.5");
        Assert.Equal(1.5f, settings.enemySpeed);
        Assert.Equal(1.5f, store.GetFloat("enemySpeed"));
        // None of these parses as a number, so the field and the store both keep the 1.5 of the
        // last good edit.
        foreach (var notANumber in new[] { "", "-", "abc" })
        {
            speed.Text = notANumber;
            Assert.Equal(1.5f, settings.enemySpeed);
            Assert.Equal(1.5f, store.GetFloat("enemySpeed"));
        }

        lives.Text = "7";
        // Neither 7.5 nor the empty text changes the 7 taken just before.
        lives.Text = "7.5";
        lives.Text = "";
        Assert.Equal(7, settings.Lives);
        Assert.Equal(7, store.GetInt("lives"));
        Assert.False(store.HasKey("Lives")); // keyed by the field's name, not the one shown
    }

    [Fact]
    public void A_stored_or_typed_number_outside_the_fields_range_is_not_taken()
    {
        var warnings = new List<string>();
        // Stays in place until the test ends and gathers warnings only, so other log lines cannot
        // satisfy the check below.
        using var log = Log.Redirect((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });
        var store = tuning.Runtime.Preferences;
        // Far above the upper end of 10, so extraction keeps the authored 2 and leaves the stored
        // number as it is.
        store.SetFloat("speed", 1e30f);
        var settings = new RangedSettings();
        var panel = tuning.AddPanel();
        panel.ExtractConfigurations(settings);
        panel.ShowConfigurations();
        tuning.Host.Step();

        Assert.Equal(2f, settings.speed);
        Assert.Contains(warnings, w => w.Contains("the stored speed 1E+30 is outside its range (0, 10]; 2 is kept", StringComparison.Ordinal));
        var speed = Row<FloatValue>(panel, 0).inputField!;
        // 0 fails on the open lower end, -3 lies below it and 11 above the upper end; 7.5 is the
        // only one taken.
        foreach (var (typed, expected) in new[] { ("0", 2f), ("-3", 2f), ("11", 2f), ("7.5", 7.5f) })
        {
            speed.Text = typed;
            // As long as the field stands at 2 nothing has been written, so the store must still
            // hold 1E+30; once 7.5 is accepted, both hold 7.5.
            Assert.Equal((expected, expected == 2f ? 1e30f : expected), (settings.speed, store.GetFloat("speed")));
        }
    }

    [Fact]
    public void Toggle_slider_and_vector_rows_write_the_field_and_the_store()
    {
        var settings = new TunedSettings();
        var panel = OpenPanel(settings);
        var store = tuning.Runtime.Preferences;

        tuning.Click(Row<BoolValue>(panel, 0).inputField!);
        Assert.False(settings.aiming);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, store.GetInt("aiming", -1));

        var slider = Row<SliderFloatValue>(panel, 3);
        slider.slider!.Value = 0.75f;
        Assert.Equal((0.75f, 0.75f, "0.75"), (settings.volume, store.GetFloat("volume"), slider.text!.Value));

        var fields = Row<Vector3Value>(panel, 4).inputFields;
        // An emptied vector element counts as 0, so (1, 2, 3) becomes (1, 0, 3); a number row
        // would ignore the empty text and keep its value.
        fields[1].Text = "";
        Assert.Equal(new Vector3(1, 0, 3), settings.offset);
        fields[0].Text = "-2.5";
        Assert.Equal(new Vector3(-2.5f, 0, 3), settings.offset);
        // The whole vector is stored as one string under the field's name, its elements joined by
        // a bar, even when only one of them was edited.
        Assert.Equal("-2.5|0|3", store.GetString("offset"));
    }

    [Fact]
    public void Edits_survive_a_restart_and_are_in_the_fields_as_soon_as_the_panel_is_handed_them()
    {
        var panel = tuning.AddPanel();
        panel.ExtractConfigurations(new TunedSettings());
        // No frame has been stepped and the list was not opened, so the rows must exist and report
        // changes as soon as ExtractConfigurations returns.
        Row<FloatValue>(panel, 1).inputField!.Text = "2.5";
        Row<IntValue>(panel, 2).inputField!.Text = "9";
        Row<BoolValue>(panel, 0).inputField!.IsOn = false;
        Row<SliderFloatValue>(panel, 3).slider!.Value = 0.5f;
        // Only the first element is edited; the 2 and 3 in the string checked at the end come from
        // the authored vector.
        Row<Vector3Value>(panel, 4).inputFields[0].Text = "1.5";
        tuning.Dispose(); // closing the game writes the store to its file

        tuning = new TuningHost(PreferencesFile);
        // A fresh object starts from the authored values, so the different ones asserted below can
        // only have come from the file.
        var settings = new TunedSettings();
        panel = tuning.AddPanel();
        panel.ExtractConfigurations(settings);

        Assert.Equal((false, 2.5f, 9, 0.5f, new Vector3(1.5f, 2, 3)), (settings.aiming, settings.enemySpeed, settings.Lives, settings.volume, settings.offset));
        Assert.Equal("2.5", Row<FloatValue>(panel, 1).inputField!.Text);
        Assert.Equal("1.5", Row<Vector3Value>(panel, 4).inputFields[0].Text);
        Assert.Equal("1.5|2|3", tuning.Runtime.Preferences.GetString("offset"));
    }

    /// <summary>
    /// The cases 2 and -1 show that reading compares with 1 and does not just test for a number
    /// other than zero. The authored value is true, so each false here really came from the store.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_reads_as_true(int stored, bool expected)
    {
        var panel = tuning.AddPanel();
        tuning.Runtime.Preferences.SetInt("aiming", stored);
        var settings = new TunedSettings();

        panel.ExtractConfigurations(settings);

        Assert.Equal(expected, settings.aiming);
        Assert.Equal(expected, Row<BoolValue>(panel, 0).inputField!.IsOn);
    }

    /// <summary>
    /// Two or four elements are reported with the whole string, while a string of three elements is
    /// reported with the one that fails to parse. In 1,5|2|3 the comma is not taken as a decimal
    /// mark, so the first element is the one named.
    /// </summary>
    [Theory]
    [InlineData("1|2", "Vector3 parse error. Input string \"1|2\" does not contain 3 elements.")]
    [InlineData("1|2|3|4", "Vector3 parse error. Input string \"1|2|3|4\" does not contain 3 elements.")]
    [InlineData("1|x|3", "Float parse error while trying to parse Vector3 element \"x\".")]
    [InlineData("1,5|2|3", "Float parse error while trying to parse Vector3 element \"1,5\".")]
    public void A_stored_vector_that_does_not_decode_is_logged_and_skipped_and_the_later_fields_still_get_rows(string stored, string error)
    {
        var panel = tuning.AddPanel();
        tuning.Runtime.Preferences.SetString("spawn", stored);
        tuning.Runtime.Preferences.SetFloat("after", 20f);
        var settings = new VectorFirst();
        var errors = new List<string>();

        // The redirection covers just this call, so the list holds only what extraction logged.
        using (Log.Redirect((level, message) => { if (level == LogLevel.Error) errors.Add(message); }))
            panel.ExtractConfigurations(settings);

        Assert.Equal([error], errors);
        Assert.Equal(new Vector3(4, 5, 6), settings.spawn);
        Assert.Equal(20f, settings.after);
        // The skipped vector leaves no empty row behind: the rows before and after it stand next
        // to each other.
        Assert.Equal(["before", "after"], panel.propertiesContainer!.Children
            .Select(c => c.SceneObject.GetComponent<PropertyValueBase>()!.title!.Value));
    }

    [Fact]
    public void Numbers_read_and_write_the_same_whatever_the_machines_culture()
    {
        var before = CultureInfo.CurrentCulture;
        // InvariantCulture itself is read-only, so a clone is changed. With the comma as decimal
        // mark and the dot as group mark, culture-dependent code would read 1.5 as 15 and write
        // 0.5 as 0,5, and the asserts below would fail.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            var panel = tuning.AddPanel();
            tuning.Runtime.Preferences.SetString("offset", "1.5|2|3");
            tuning.Runtime.Preferences.SetFloat("enemySpeed", 0.5f);
            var settings = new TunedSettings();

            panel.ExtractConfigurations(settings);

            Assert.Equal(new Vector3(1.5f, 2, 3), settings.offset);
            Assert.Equal("0.5", Row<FloatValue>(panel, 1).inputField!.Text);
            Row<FloatValue>(panel, 1).inputField!.Text = "1.25";
            Assert.Equal(1.25f, settings.enemySpeed);
            Row<Vector3Value>(panel, 4).inputFields[2].Text = "0.75";
            Assert.Equal("1.5|2|0.75", tuning.Runtime.Preferences.GetString("offset"));
        }
        finally
        {
            // Put back even when an assert throws, or later tests on this thread could run under
            // the comma culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_open_list_pauses_the_game_and_closing_or_restarting_sets_normal_speed_again()
    {
        var panel = tuning.AddPanel();
        var open = panel.idleHolder!.Transform.Find("Open")!.SceneObject.GetComponent<Button>()!;
        var buttons = panel.configurationsHolder!.Transform.Find("Panel")!;
        int restarts = 0;
        panel.OnRestartLevel += () => restarts++;
        Assert.True(panel.idleHolder.ActiveSelf);
        Assert.False(panel.configurationsHolder.ActiveSelf);

        // A speed that is neither 0 nor 1, so that pausing, keeping and resetting give three
        // different results.
        Time.TimeScale = 0.5f;
        tuning.Click(open);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(panel.idleHolder.ActiveSelf);
        Assert.True(panel.configurationsHolder.ActiveSelf);

        tuning.Click(buttons.Find("Close")!.SceneObject.GetComponent<Button>()!);
        Assert.Equal(1f, Time.TimeScale); // not the 0.5 it had before opening
        Assert.True(panel.idleHolder.ActiveSelf);

        tuning.Click(open);
        tuning.Click(buttons.Find("Restart")!.SceneObject.GetComponent<Button>()!);
        // One click on Restart raises the event once and also closes the list, with time running
        // at 1 again.
        Assert.Equal((1, 1f, true, false), (restarts, Time.TimeScale, panel.idleHolder.ActiveSelf, panel.configurationsHolder.ActiveSelf));

        // With pausing turned off, opening and closing leave the time scale alone, so the 0.5 set
        // next outlasts both calls.
        panel.pauseTimescale = false;
        Time.TimeScale = 0.5f;
        panel.ShowConfigurations();
        panel.ShowIdle();
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void A_second_set_of_rows_joins_the_first_and_a_mark_on_a_field_of_another_type_gets_no_row()
    {
        var panel = tuning.AddPanel();
        var first = new TunedSettings();
        var second = new TunedSettings();
        var errors = new List<string>();

        panel.ExtractConfigurations(first);
        using (Log.Redirect((level, message) => { if (level == LogLevel.Error) errors.Add(message); }))
        {
            // Marked like the first object, this one adds no error, so the single error expected
            // below belongs to the mismatched mark.
            panel.ExtractConfigurations(second);
            panel.ExtractConfigurations(new MismatchedMark());
        }
        tuning.Host.Step();
        // Rows 0 to 4 belong to the first object and 5 to 9 to the second. An edit goes to the
        // object its row was built from, so the second keeps 3.5 although both fields share one
        // store key.
        Row<FloatValue>(panel, 1).inputField!.Text = "4";

        // Five rows from each of the two settings objects and none from the mismatched one.
        Assert.Equal(10, panel.propertiesContainer!.ChildCount);
        Assert.Equal((4f, 3.5f), (first.enemySpeed, second.enemySpeed));
        Assert.Single(errors);
        Assert.Contains("count", errors[0]);
    }

    class MismatchedMark
    {
        /// <summary>
        /// A float mark on an int field: the error has to name the field, and no conversion is
        /// tried that would give it a row.
        /// </summary>
        [FloatFromConfigurator] public int count = 1;
    }
}
