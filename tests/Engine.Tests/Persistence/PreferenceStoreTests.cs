/*
 * Exercises the preference store against real files: what survives a save, what happens to damaged
 * files and entries, and how failures are reported. Most tests open a store on a path in a fresh
 * temporary folder, change it, close it, and then look at the folder or open a second store on the
 * same path. Closing matters, because disposing a store writes its pending changes. Tests that
 * count reports redirect the log into a list first, since opening can already report something.
 */
using System.Text;
using Frostsmash.Engine.Persistence;

namespace Frostsmash.Engine.Tests.Persistence;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_survive_a_save_and_a_new_store_on_the_same_file()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("CURRENT_LEVEL", 12);
            store.SetInt("NEGATIVE", int.MinValue);
            store.SetFloat("enemySpeed", 0.1f);
            // JSON has no number for NaN or the infinities, so these two values only come back if
            // the store writes them in some other form.
            store.SetFloat("odd", float.NaN);
            store.SetFloat("far", float.NegativeInfinity);
            store.SetString("offset", "(1, 2, 3) \"quoted\" ❄ \\ \n");
            store.SetString("gone", "soon");
            store.DeleteKey("gone");
            store.Save();
            // Checked before the store closes, so it is Save that must clear the flag, not
            // disposal.
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = PreferenceStore.Open(path);
        // The int and float checks are exact: int.MinValue must not overflow on the way back, and
        // 0.1f must be written with enough digits to give the same float.
        Assert.Equal(12, reopened.GetInt("CURRENT_LEVEL"));
        Assert.Equal(int.MinValue, reopened.GetInt("NEGATIVE"));
        Assert.Equal(0.1f, reopened.GetFloat("enemySpeed"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("far"));
        Assert.Equal("(1, 2, 3) \"quoted\" ❄ \\ \n", reopened.GetString("offset"));
        Assert.False(reopened.HasKey("gone"));
        Assert.False(reopened.HasUnsavedChanges);
    }

    [Fact]
    public void Reads_give_the_default_for_a_missing_key_or_one_holding_another_kind()
    {
        using var store = PreferenceStore.InMemory();
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.False(store.HasKey("missing"));

        // A key holds one value of one kind. After SetFloat the 3 is gone, so GetInt gives its
        // default -1, not 3 or a rounded 2.5, while HasKey is true whatever the kind.
        store.SetInt("shared", 3);
        Assert.Equal(-1f, store.GetFloat("shared", -1f)); // an int is not read as a float
        store.SetFloat("shared", 2.5f);                  // and a float replaces it
        Assert.Equal(-1, store.GetInt("shared", -1));
        Assert.Equal(2.5f, store.GetFloat("shared"));
        Assert.Equal("none", store.GetString("shared", "none"));
        Assert.True(store.HasKey("shared"));

        store.DeleteKey("shared");
        Assert.False(store.HasKey("shared"));
        Assert.Equal(9f, store.GetFloat("shared", 9f));
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_nothing_is_written_until_a_change()
    {
        using var folder = new TempFolder();
        // Neither folder in this path exists yet. Opening and saving an unchanged store must not
        // create even "nested", which is why the check below lists the top folder.
        var path = folder.File("nested/deeper/preferences.json");
        using (var store = PreferenceStore.Open(path))
        {
            Assert.False(store.HasKey("CURRENT_LEVEL"));
            store.Save();
        }
        Assert.Empty(folder.Names());

        using (var store = PreferenceStore.Open(path))
            store.SetInt("CURRENT_LEVEL", 1); // written when the store closes
        // Opening again finds the 1 only if closing the store also created both missing folders.
        Assert.Equal(1, PreferenceStore.Open(path).GetInt("CURRENT_LEVEL"));
    }

    [Fact]
    public void Saving_replaces_the_file_in_one_step_and_leaves_no_temporary_file()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        using var store = PreferenceStore.Open(path);
        // The first save creates the file and the next two replace it, so the listing after each
        // one would show a temporary file left by either path.
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("CURRENT_LEVEL", i);
            store.Save();
            Assert.Equal(["preferences.json"], folder.Names());
        }
        // Pins the exact text on disk, indentation included. The blank line before the closing
        // quotes means the file ends with a line break, and the 2 is the last value of the loop.
        Assert.Equal("""
            {
              "format": 1,
              "entries": {
                "CURRENT_LEVEL": {
                  "int": 2
                }
              }
            }

            """, File.ReadAllText(path));
    }

    /// <summary>
    /// The rows cover text that is not JSON, JSON whose root is not an object, and objects whose
    /// format is missing or not a number. All must be treated alike.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": 1, \"entries\": { \"A\": { \"int\": 1 } ")]     // cut short
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"entries\": {} }")]                                        // no format
    [InlineData("\uFFFD binary \u0000")]
    [InlineData("{ \"format\": \"1\", \"entries\": {} }")]                           // valid JSON of the wrong type
    [InlineData("{ \"format\": null, \"entries\": {} }")]
    [InlineData("{ \"format\": { \"v\": 1 }, \"entries\": {} }")]
    public void A_corrupt_file_is_kept_aside_reported_once_and_the_store_starts_empty(string contents)
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        File.WriteAllText(path, contents);
        var warnings = new List<string>();
        // Only messages above Info are kept, so ordinary log lines cannot upset the count of one
        // warning. Declared after the folder, the redirection ends before the folder is deleted.
        using var _ = Log.Redirect((level, message) => { if (level > LogLevel.Info) warnings.Add(message); });

        using (var store = PreferenceStore.Open(path))
        {
            Assert.False(store.HasKey("A"));
            store.SetInt("CURRENT_LEVEL", 4);
        }

        // Two names are expected: the damaged file under its new name, and the fresh file written
        // under the old name when the store closed with its change.
        var names = folder.Names();
        Assert.Equal(2, names.Length);
        var aside = Assert.Single(names, n => n.StartsWith("preferences.json.corrupt-", StringComparison.Ordinal));
        // The player's data must stay recoverable, so the contents are compared in full, and the
        // warning has to name the file that holds them.
        Assert.Equal(contents, File.ReadAllText(folder.File(aside)));
        var warning = Assert.Single(warnings);
        Assert.Contains(aside, warning);
        Assert.Equal(4, PreferenceStore.Open(path).GetInt("CURRENT_LEVEL"));
    }

    // One entry that cannot be read, between two good ones.
    [Theory]
    [InlineData("5")]
    [InlineData("{ \"int\": 1.5 }")]
    [InlineData("{ \"int\": 1e10 }")]                       // past the largest int
    [InlineData("{ \"int\": \"3\" }")]
    [InlineData("{ \"int\": 1, \"text\": \"x\" }")]
    [InlineData("{ \"colour\": \"red\" }")]
    [InlineData("{ \"text\": \"\\uD800\" }")]              // a lone surrogate
    [InlineData("{ \"float\": \"fast\" }")]
    public void An_entry_that_cannot_be_read_is_set_aside_alone_and_the_others_are_kept(string bad)
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        // Doubled braces are literal ones in an interpolated string, and the bad entry goes in as
        // raw JSON. The good entries stand on both sides of it, so a reader that stops at the
        // first error would lose "volume".
        File.WriteAllText(path, $"{{ \"format\": 1, \"entries\": {{ \"HAPTICS_ACTIVE\": {{ \"int\": 0 }}, \"A\": {bad}, \"volume\": {{ \"float\": 0.5 }} }} }}");
        var warnings = new List<string>();
        using var _ = Log.Redirect((level, message) => { if (level != LogLevel.Info) warnings.Add(message); });

        using (var store = PreferenceStore.Open(path))
        {
            // The default passed for HAPTICS_ACTIVE is 1, so getting 0 proves that the stored
            // value was read and not replaced by a default.
            Assert.Equal((0, 0.5f, false), (store.GetInt("HAPTICS_ACTIVE", 1), store.GetFloat("volume"), store.HasKey("A")));
        }

        var aside = Assert.Single(folder.Names(), n => n.StartsWith("preferences.json.corrupt-", StringComparison.Ordinal));
        var warning = Assert.Single(warnings);
        // The expected text stops right after the entry's path, so a message that points deeper,
        // at a value inside the entry, passes too.
        Assert.Contains("the entry 'A' ($.entries.A", warning);
        Assert.Contains($"was kept as '{folder.File(aside)}'; the other 2 entries are used", warning);
        var kept = File.ReadAllText(folder.File(aside));
        Assert.Contains("\"A\"", kept);
        // Only the unreadable entry is copied aside; the good ones stay in the main file.
        Assert.DoesNotContain("HAPTICS_ACTIVE", kept);
        // The file is written again without it, so the next start has nothing to say.
        warnings.Clear();
        using var again = PreferenceStore.Open(path);
        Assert.Equal((0, 0.5f), (again.GetInt("HAPTICS_ACTIVE", 1), again.GetFloat("volume")));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The kind comes from the name inside the entry, not from the value: a "float" of 3 is still
    /// no whole number to GetInt, although 3 would fit.
    /// </summary>
    [Theory]
    [InlineData("{ \"text\": \"3\" }", "The preference 'CURRENT_LEVEL' holds the text \"3\" where a whole number is read; 0 is used instead.")]
    [InlineData("{ \"float\": 3 }", "The preference 'CURRENT_LEVEL' holds the number 3 where a whole number is read; 0 is used instead.")]
    public void A_value_of_another_kind_gives_the_default_and_says_so_once(string entry, string expected)
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        File.WriteAllText(path, $"{{ \"format\": 1, \"entries\": {{ \"CURRENT_LEVEL\": {entry} }} }}");
        var warnings = new List<string>();
        using var _ = Log.Redirect((level, message) => { if (level != LogLevel.Info) warnings.Add(message); });

        using var store = PreferenceStore.Open(path);
        // Both reads must give the default, but only the first may warn, or a value read every
        // frame would flood the log.
        Assert.Equal(0, store.GetInt("CURRENT_LEVEL"));
        Assert.Equal(0, store.GetInt("CURRENT_LEVEL"));

        Assert.Equal([expected], warnings);
    }

    [Fact]
    public void Invalid_bytes_count_as_corrupt_and_a_byte_order_mark_does_not()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        using var _ = Log.Redirect((_, _) => { });

        // In UTF-8, 0xC3 starts a two-byte character and 0x28 cannot continue it. A lenient
        // decoder would put a replacement character in the key and accept the file, so the store
        // has to reject such bytes itself.
        File.WriteAllBytes(path, [.. "{\"format\":1,\"entries\":{\""u8, 0xC3, 0x28, .. "\":{\"int\":1}}}"u8]);
        PreferenceStore.Open(path).Dispose();
        // The file was moved aside at opening, and closing the unchanged store wrote no new one in
        // its place.
        Assert.False(File.Exists(path));

        // The first three bytes are the UTF-8 byte order mark, which some editors add and which
        // must be skipped before parsing.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"A\":{\"int\":1}}}")]);
        Assert.Equal(1, PreferenceStore.Open(path).GetInt("A"));
    }

    [Fact]
    public void A_failed_write_keeps_the_changes_and_is_reported_once()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        var errors = new List<string>();
        using var _ = Log.Redirect((level, message) => { if (level == LogLevel.Error) errors.Add(message); });

        // Not in a using statement, because Dispose is called by hand below and the store is
        // questioned afterwards.
        var store = PreferenceStore.Open(path);
        // The order matters: the path was free when the store opened, so only writing can fail,
        // not opening.
        Directory.CreateDirectory(path); // the disk refuses once the game runs
        store.SetInt("CURRENT_LEVEL", 3);
        Assert.ThrowsAny<IOException>(store.Save);
        Assert.True(store.HasUnsavedChanges);

        // Thirty seconds in quarter steps make 120 ticks, time enough for automatic saves to be
        // tried; none may add to the report made for the failed Save.
        for (double t = 0; t < 30; t += 0.25)
            store.Tick(t);
        store.Dispose(); // at exit: no second report, and no exception
        Assert.Single(errors);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(3, store.GetInt("CURRENT_LEVEL"));
    }

    /// <summary>
    /// Each name selects a case in the switch below, so a new name needs a case of its own.
    /// </summary>
    public static TheoryData<string> UnusablePaths => ["folder", "under a file", "link to a device", "dangling link", "pipe"];

    [Theory]
    [MemberData(nameof(UnusablePaths))]
    public void A_path_that_cannot_hold_the_file_is_reported_once_at_opening_and_nothing_there_is_moved_or_written(string kind)
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "under a file":
                File.WriteAllText(folder.File("blocker"), "a file where a folder should be");
                path = folder.File("blocker/preferences.json");
                break;
            case "link to a device":
                // Elsewhere the case returns early and counts as passed without testing anything.
                if (!OperatingSystem.IsLinux())
                    return;
                File.CreateSymbolicLink(path, "/dev/null"); // must never be renamed or replaced
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, folder.File("gone.json"));
                break;
            case "pipe":
                if (!OperatingSystem.IsLinux())
                    return;
                // Opening a pipe for reading normally waits until something writes to it, so the
                // store must recognise it beforehand or this test would hang.
                System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
                break;
        }
        // Taken after the setup and compared after the store closes, so anything renamed, added or
        // removed in the folder shows up.
        var before = folder.Names();
        var errors = new List<string>();
        using var _ = Log.Redirect((level, message) => { if (level > LogLevel.Info) errors.Add(message); });

        using (var store = PreferenceStore.Open(path))
        {
            // The report is due at opening, before any change is made. From then on values live in
            // memory only: Save throws, ticks stay quiet, and reads still give what was set.
            Assert.Contains(path, Assert.Single(errors));
            store.SetInt("CURRENT_LEVEL", 2);
            Assert.ThrowsAny<IOException>(store.Save);
            for (double t = 0; t < 10; t += 0.25)
                store.Tick(t);
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(2, store.GetInt("CURRENT_LEVEL"));
        }

        Assert.Single(errors);
        Assert.Equal(before, folder.Names());
        if (kind == "link to a device")
            Assert.Equal("/dev/null", new FileInfo(path).LinkTarget);
    }

    [Fact]
    public void A_link_to_a_preference_file_is_read_and_saved_through_and_stays_a_link()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("dotfiles"));
        var real = folder.File("dotfiles/preferences.json");
        using (var store = PreferenceStore.Open(real))
            store.SetInt("CURRENT_LEVEL", 2);
        var link = folder.File("preferences.json");
        File.CreateSymbolicLink(link, real);

        using (var store = PreferenceStore.Open(link))
        {
            Assert.Equal(2, store.GetInt("CURRENT_LEVEL"));
            store.SetInt("CURRENT_LEVEL", 3);
        }

        // Renaming a temporary file over the link would turn it into an ordinary file, and
        // LinkTarget would be null. The new value must arrive in the real file instead.
        Assert.Equal(real, new FileInfo(link).LinkTarget);
        Assert.Equal(3, PreferenceStore.Open(real).GetInt("CURRENT_LEVEL"));
    }

    [Fact]
    public void The_headless_host_keeps_preferences_in_memory_unless_given_a_file()
    {
        using (var host = new HeadlessHost())
            Assert.Null(host.Runtime.Preferences.FilePath);

        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        using (var host = new HeadlessHost(new HeadlessHostOptions { Setup = new() { PreferencesPath = path } }))
        {
            host.Runtime.Preferences.SetInt("HAPTICS_ACTIVE", 0);
            // One step is too soon for the write and 0.6 seconds more is enough, so the delay
            // between a change and its save must lie between the two.
            host.Step();
            Assert.False(File.Exists(path)); // not at once,
            host.StepSeconds(0.6f);
            Assert.True(File.Exists(path));  // but shortly after, from the frame loop
            // No frame runs after this change, so only disposing the host can write it.
            host.Runtime.Preferences.SetInt("HAPTICS_ACTIVE", 1);
        }
        Assert.Equal(1, PreferenceStore.Open(path).GetInt("HAPTICS_ACTIVE")); // and at exit
    }
}
