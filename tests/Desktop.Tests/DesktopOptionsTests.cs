/*
 * Checks how the command line becomes options, and how it is refused. Parse either returns options
 * or throws a FormatException whose message is compared in full, so changing a word of a message
 * means changing its row here. The refusals cover single values (empty paths, numbers out of
 * range, content paths that leave their folder) as well as combinations of options that contradict
 * each other or would have no effect. The two tests at the end pin down what is accepted.
 */
using Frostsmash.Desktop;

namespace Frostsmash.Desktop.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// Rows differ in what triggers the refusal. A value can be wrong by itself: 8193 is one past
    /// the largest height and 0 one below the smallest capture rate. A pair can clash: --replay
    /// takes scene and seed from its recording, so --seed 3 has nothing to set. An option can lack
    /// its partner: --levels with --autoplay alone still fails, since only --autoplay with
    /// --headless counts levels. Order does not matter, as --headless --autoplay shows, and -h
    /// counts as --help when looking for repeats.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--prefs", "" }, "--prefs needs a file path, not an empty text")]
    [InlineData(new[] { "--prefs", "  " }, "--prefs needs a file path, not an empty text")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a file path, not an empty text")]
    [InlineData(new[] { "--record-audio", "" }, "--record-audio needs a file path, not an empty text")]
    [InlineData(new[] { "--width", "9000" }, "--width needs a whole number from 64 to 8192, not '9000'")]
    [InlineData(new[] { "--height", "8193" }, "--height needs a whole number from 64 to 8192, not '8193'")]
    [InlineData(new[] { "--scene", "../../etc/passwd" }, "--scene '../../etc/passwd' names no file inside content/scenes: content path \"../../etc/passwd\" steps out with \"..\"; paths stay inside the content folder")]
    [InlineData(new[] { "--scene", "/tmp/x" }, "--scene '/tmp/x' names no file inside content/scenes: content path \"/tmp/x\" is absolute; give it relative to the content folder")]
    [InlineData(new[] { "--ui", "DemoCanvas.json" }, "--ui 'DemoCanvas.json' names no file inside content/ui: content path \"DemoCanvas.json\" ends in \".json\"; leave the extension out")]
    [InlineData(new[] { "--replay", "a.replay", "--seed", "3" }, "--replay plays the scene and seed of its recording: leave out --scene, --seed, --ui and --record")]
    [InlineData(new[] { "--replay", "a.replay", "--record", "b.replay" }, "--replay plays the scene and seed of its recording: leave out --scene, --seed, --ui and --record")]
    [InlineData(new[] { "--headless" }, "--headless goes with --replay or --autoplay")]
    [InlineData(new[] { "--record", "a.replay", "--ui", "DemoCanvas" }, "--record records a scene, not --ui")]
    [InlineData(new[] { "--capture-fps", "0" }, "--capture-fps needs a whole number from 1 to 1000, not '0'")]
    [InlineData(new[] { "--capture-fps", "60", "--replay", "a.replay" }, "--capture-fps sets the time steps of a window's play: leave out --replay and --headless")]
    [InlineData(new[] { "--capture-fps", "60", "--autoplay", "--headless" }, "--capture-fps sets the time steps of a window's play: leave out --replay and --headless")]
    // Options that would be taken and ignored without a word, or where the last of two would win.
    [InlineData(new[] { "--levels", "3" }, "--levels says how many levels --autoplay --headless plays: add --autoplay --headless, or leave out --levels")]
    [InlineData(new[] { "--levels", "3", "--autoplay" }, "--levels says how many levels --autoplay --headless plays: add --autoplay --headless, or leave out --levels")]
    [InlineData(new[] { "--autoplay", "--headless", "--frames", "100" }, "--frames is for the window; --autoplay --headless plays the game's levels from the first, as many as --levels says: leave out --frames")]
    [InlineData(new[] { "--headless", "--autoplay", "--scene", "Game" }, "--scene is for the window; --autoplay --headless plays the game's levels from the first, as many as --levels says: leave out --scene")]
    [InlineData(new[] { "--replay", "a.replay", "--headless", "--screenshot", "a.png" }, "--screenshot is for the window; --replay --headless plays the whole recording: leave out --screenshot")]
    [InlineData(new[] { "--autoplay", "--headless", "--record", "a.replay" }, "--autoplay --headless keeps no recording: leave out --record (record an autoplayed session in the window with --autoplay --record)")]
    [InlineData(new[] { "--replay", "a.replay", "--headless", "--events", "e.jsonl" }, "--replay --headless plays a recording to check it, and sends no events: leave out --events")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "--seed is given twice: give it once")]
    [InlineData(new[] { "--width", "600", "--fullscreen", "--width", "700" }, "--width is given twice: give it once")]
    [InlineData(new[] { "-h", "--help" }, "--help is given twice: give it once")]
    [InlineData(new[] { "--skill", "pro" }, "--skill is expert or novice, not 'pro'")]
    [InlineData(new[] { "--trials", "20", "--autoplay" }, "--trials goes with --autoplay --headless")]
    [InlineData(new[] { "--autoplay", "--headless", "--first-level", "40" }, "--first-level says where --trials starts: add --autoplay --headless --trials N, or leave out --first-level")]
    [InlineData(new[] { "--autoplay", "--headless", "--trials", "20", "--first-level", "0" }, "--first-level needs a whole number from 1 to 1000000, not '0'")]
    [InlineData(new[] { "--check-levels", "--autoplay", "--headless" }, "--check-levels runs on its own: leave out --autoplay, --headless, --replay, --scene and --ui")]
    public void Values_that_could_not_run_are_refused_with_the_reason(string[] args, string message)
    {
        // Parsing alone must refuse: the files named in the rows are never created, so no message
        // may depend on whether they exist.
        var error = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args));
        // Only one message can come out, so a command line with several faults would also fix
        // which check runs first.
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void The_headless_campaign_takes_its_levels_seed_and_events()
    {
        // The counterpart of the refusals above: --levels and --events are accepted here because
        // both --autoplay and --headless are present and no recording is replayed.
        var options = DesktopOptions.Parse(["--autoplay", "--headless", "--levels", "3", "--seed", "2", "--events", "e.jsonl"]);
        Assert.Equal((3, 2, "e.jsonl"), (options.Levels, options.Seed, options.EventsPath));
    }

    [Fact]
    public void The_largest_accepted_window_is_the_render_texture_limit()
    {
        // 8192 is the inclusive upper end for both sides; the rows above refuse 8193 and 9000. The
        // prefab name has no extension and stays as typed, without the ui/ folder in front, which
        // is added later when the launch is planned.
        var options = DesktopOptions.Parse(["--width", "8192", "--height", "8192", "--ui", "DemoCanvas", "--prefs", "p.json"]);
        Assert.Equal((8192, 8192, "DemoCanvas", "p.json"), (options.Width, options.Height, options.UiPrefab, options.PrefsPath));
    }
}
