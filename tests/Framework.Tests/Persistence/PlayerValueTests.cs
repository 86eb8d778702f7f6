/*
 * Pins how PlayerInt and PlayerFlag sit between game code and the preferences store. A value
 * object takes the stored number when it is built, or its default if the key is absent, and then
 * answers from its own cache. Set updates both that cache and the store. The tests create a
 * HeadlessHost before the value objects, because its runtime supplies the preferences that they
 * use.
 */
using Frostsmash.Engine;
using Tarnwick.Internal.Persistence;

namespace Frostsmash.Framework.Tests.Persistence;

public class PlayerValueTests
{
    [Fact]
    public void A_fresh_installation_reads_the_defaults_and_writes_nothing()
    {
        using var host = new HeadlessHost();
        var level = new PlayerInt("CURRENT_LEVEL", 0);
        var haptics = new PlayerFlag("HAPTICS_ACTIVE", true);

        Assert.Equal((0, true), (level.Value, haptics.Value));
        Assert.Equal(("0", "1"), (level.ToString(), haptics.ToString()));
        // Reading a default must not create the key, so a later build with another default still
        // takes effect for players who never changed the value.
        Assert.False(host.Runtime.Preferences.HasKey("CURRENT_LEVEL"));
        Assert.False(host.Runtime.Preferences.HasKey("HAPTICS_ACTIVE"));
    }

    [Fact]
    public void Set_writes_through_and_a_new_object_reads_it_whatever_its_default()
    {
        using var host = new HeadlessHost();
        var level = new PlayerInt("CURRENT_LEVEL", 0);
        level.Set(5);
        Assert.Equal(5, host.Runtime.Preferences.GetInt("CURRENT_LEVEL"));
        // The default of 99 differs from the stored 5, so a fallback to the default could not pass
        // unnoticed.
        Assert.Equal(5, new PlayerInt("CURRENT_LEVEL", 99).Value);

        var haptics = new PlayerFlag("HAPTICS_ACTIVE", true);
        haptics.Set(false);
        Assert.False(new PlayerFlag("HAPTICS_ACTIVE", true));
        Assert.Equal(0, host.Runtime.Preferences.GetInt("HAPTICS_ACTIVE"));
    }

    [Fact]
    public void Values_survive_a_restart_through_the_preferences_file()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("frostsmash-player-").FullName, "preferences.json");
        try
        {
            // The first host is disposed before the second one opens, so the 3 can reach the
            // second only through the file.
            using (new HeadlessHost(new HeadlessHostOptions { Setup = new() { PreferencesPath = path } }))
                new PlayerInt("CURRENT_LEVEL", 0).Set(3);
            using (new HeadlessHost(new HeadlessHostOptions { Setup = new() { PreferencesPath = path } }))
                Assert.Equal(3, new PlayerInt("CURRENT_LEVEL", 0));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Theory]
    [InlineData(2, true, 1)]
    [InlineData(1, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(-1, false, 0)]
    public void A_flag_reads_any_positive_integer_as_true_and_set_normalises_it(int stored, bool reads, int afterSet)
    {
        using var host = new HeadlessHost();
        host.Runtime.Preferences.SetInt("FLAG", stored);
        // The default is the opposite of the expected reading, which shows that the stored number
        // decides.
        var flag = new PlayerFlag("FLAG", !reads);
        Assert.Equal(reads, flag.Value);
        // The text form is the raw stored integer: 2 prints as "2" although it reads as true, and
        // becomes 1 only once Set is called.
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), flag.ToString());
        flag.Set(reads);
        Assert.Equal(afterSet, host.Runtime.Preferences.GetInt("FLAG"));
    }

    [Fact]
    public void The_store_is_read_once_and_two_objects_keep_their_own_caches()
    {
        using var host = new HeadlessHost();
        var first = new PlayerInt("CURRENT_LEVEL", 0);
        var second = new PlayerInt("CURRENT_LEVEL", 0);
        first.Set(4);
        // The store already holds 4 when second is first asked, yet it answers 0: it read the
        // store at construction.
        Assert.Equal(0, second.Value);
        host.Runtime.Preferences.SetInt("CURRENT_LEVEL", 8);
        Assert.Equal((4, 0), (first.Value, second.Value));
    }

    [Fact]
    public void Equality_is_by_key_and_exact_type_never_by_value()
    {
        using var host = new HeadlessHost();
        var a = new PlayerInt("KEY", 1);
        var b = new PlayerInt("KEY", 1);
        b.Set(2);
        var flag = new PlayerFlag("KEY", true);

        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a.Equals(new PlayerInt("key", 2)));  // ordinal: case matters
        Assert.False(a.Equals((object)flag));
        Assert.False(flag.Equals((object)a));
        Assert.True(flag.Equals(new PlayerFlag("KEY", false)));
        Assert.False(a.Equals(null));
        Assert.False(a.Equals((object?)null));
        // The objects a and b hold 1 and 2 but share key and type, so they collapse into one
        // entry; flag has the same key but another type and makes the second.
        Assert.Equal(2, new HashSet<PlayerInt> { a, b, flag }.Count);
    }

    [Fact]
    public void Converting_an_absent_object_is_the_callers_error()
    {
        PlayerInt? level = null;
        PlayerFlag? flag = null;
        // Throws matches the exact exception type, so the conversion has to check its argument
        // itself; a plain null dereference would fail here.
        Assert.Throws<ArgumentNullException>(() => (int)level!);
        Assert.Throws<ArgumentNullException>(() => (bool)flag!);
    }
}
