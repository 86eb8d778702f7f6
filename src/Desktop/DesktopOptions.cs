/*
 * Turns the argument list into one immutable settings record, or throws a FormatException with a
 * one-line message. Parse starts from the defaults, lets a CommandLineReader walk the arguments
 * and swaps the record for an altered copy at each option it knows. Beside it grows a set of the
 * option names seen, because a property with a default cannot show whether the player set it.
 * Combinations are checked only once the arguments are used up, so the order they are typed in
 * does not matter. DesktopGame.Run then reads the record to choose between a headless run and a
 * window.
 */
using Frostsmash.Engine.Rendering;
using Frostsmash.Game.Autoplay;

namespace Frostsmash.Desktop;

/// <summary>The command line of the desktop build.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Null lets DesktopGame.Run open scenes/Game when the content has it, else Sandbox. A given
    /// name is tried as typed first, then without regard to case.
    /// </summary>
    public string? Scene { get; init; }
    public string? UiPrefab { get; init; }
    /// <summary>
    /// A replay in a window takes the screen size of the recording's first frame instead; this and
    /// Height count there only if it has no frames.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }

    /// <summary>--width or --height was given: the window keeps that size, neither fitted to the monitor nor the remembered one.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>
    /// Null means not given, which keeps 0 usable as a seed. A window session then takes
    /// Environment.TickCount, while --autoplay --headless starts from 1.
    /// </summary>
    public int? Seed { get; init; }
    public string? PrefsPath { get; init; }
    public string? EventsPath { get; init; }
    /// <summary>
    /// Stays 0 only when --frames is not given, since Parse accepts nothing below 1.
    /// </summary>
    public int Frames { get; init; }
    /// <summary>
    /// When this is set and no picture was captured, the window session exits with 1, even if a
    /// replay matched its recording.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Also switches off the pause on losing focus, so a measurement goes on behind another window.
    /// </summary>
    public bool Uncapped { get; init; }
    /// <summary>
    /// The window's fixed step is 1.0 divided by this: 50 gives 0.02 s, and null stays null, which
    /// leaves the step unset.
    /// </summary>
    public int? CaptureFps { get; init; }
    public bool Stats { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool Verbose { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }
    public string? RecordAudioPath { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public int Levels { get; init; } = 12;
    /// <summary>
    /// Without --skill this is the enum's zero value, and the help promises expert as the default,
    /// so the order of Skill's members matters here.
    /// </summary>
    public Skill Skill { get; init; }
    public int? Trials { get; init; }
    public int FirstLevel { get; init; } = 1;
    public bool CheckLevels { get; init; }

    /// <summary>
    /// Ranges and defaults are plain text here, so a change to a property's default or to a limit
    /// in Parse has to be repeated by hand. The raw string ends without a line break, hence the one
    /// added before the legend.
    /// </summary>
    public const string Usage = """
        Usage: frostsmash [options]
          --scene NAME        scene to play (default: the game, at the level stored in the preferences)
          --ui NAME           show the UI prefab content/ui/NAME.json on its own, for looking at a screen
          --width W           window width in pixels, 64 to 8192 (default 540)
          --height H          window height in pixels, 64 to 8192 (default 960)
          --fullscreen        start in full screen
          --seed N            seed of the game's randomness
          --prefs PATH        preference file to use instead of the one in the user's config folder
          --events PATH       append each level start, completion and failure to PATH as a JSON line
                              (in the window or with --autoplay --headless)
          --frames N          quit after N frames
          --screenshot PATH   save the last frame as a PNG at PATH when quitting
          --uncapped          ignore the target frame rate and draw as fast as possible (for measuring)
          --capture-fps N     every frame is 1/N s of game time however long it takes to draw, so
                              screenshots of a frame are the same on any machine
          --stats             print frames per second, drawing time, draw calls and the time
                              of each part of a frame when quitting
          --record PATH       write the session to PATH (seed, time steps, input) to play it again
          --replay PATH       play a recorded session again and say whether it ends as it did
          --record-audio PATH write the session's sound (effects, music, haptic cues) to PATH as a
                              WAV file, in the window or with --headless; the same session makes
                              the same file
          --autoplay          the computer plays, through the same presses and drags as a person
          --headless          with --replay or --autoplay: no window, as fast as it goes; --autoplay
                              then plays --levels levels from the first and prints a table of them
                              (options only a window uses are refused with it)
          --levels N          with --autoplay --headless: how many levels to play (default 12); over
                              100 it is a soak, summed up every 50 levels with its checks at the end
          --skill S           the autoplayer's skill: expert (the default) sees the whole scene and
                              reacts at once; novice sees what the camera shows, a quarter of a
                              second late, and steers with noise
          --trials N          with --autoplay --headless: play each of the --levels levels N times,
                              each with another seed, on every core, and print each level's win
                              rate, mean game time and mean throws
          --first-level N     with --trials: the levels tried start at level N (default 1), so
                              that --first-level 41 --levels 10 tries levels 41 to 50
          --check-levels      load every level headless and check it can be played and won (enemies
                              on the floor, able to reach the player, clear of blocks and of each
                              other; the crowd and its groups; the expert wins it); prints a table
                              and exits 1 naming each level and what failed
          --verbose           print the whole diagnostic log on the terminal too (it is always kept
                              in the state folder: ~/.local/state/frostsmash/logs on Linux)
          --version           print the version and the commit it was built from
          --help              show this help
        """ + "\n" + DesktopKeys.Legend;

    /// <summary>Reads the arguments; throws <see cref="FormatException"/> with a one-line message for a bad one.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        var read = new CommandLineReader(args);
        // Lets the later checks tell a typed "--levels 12" from the default 12. "-h" is stored as
        // "--help", so giving both counts as a repeat.
        var given = new HashSet<string>(StringComparer.Ordinal);
        while (read.NextOption() is { } arg)
        {
            // Where the last of two would silently win, the player is asked which one was meant.
            if (!given.Add(arg is "-h" ? "--help" : arg))
                throw new FormatException($"{arg} is given twice: give it once");
            // Only the matching arm runs, and its read call moves the reader past the value. With
            // "--width 800 --stats" the width arm consumes 800 and the next turn sees --stats; a
            // stray 800 after a flag would land in the last arm as an unknown option. Values may
            // start with one dash but not two: "--seed -5" gives -5, "--scene --ui" throws.
            o = arg switch
            {
                "--scene" => o with { Scene = read.ContentName("scenes") },
                "--ui" => o with { UiPrefab = read.ContentName("ui") },
                "--width" => o with { Width = read.Number(64, RenderTexture.MaxSize), SizeGiven = true },
                "--height" => o with { Height = read.Number(64, RenderTexture.MaxSize), SizeGiven = true },
                "--fullscreen" => o with { Fullscreen = true },
                "--seed" => o with { Seed = read.Number(int.MinValue, int.MaxValue) },
                "--prefs" => o with { PrefsPath = read.FilePath() },
                "--events" => o with { EventsPath = read.FilePath() },
                "--frames" => o with { Frames = read.Number(1, int.MaxValue) },
                "--screenshot" => o with { ScreenshotPath = read.FilePath() },
                "--uncapped" => o with { Uncapped = true },
                "--capture-fps" => o with { CaptureFps = read.Number(1, 1000) },
                "--stats" => o with { Stats = true },
                "--record" => o with { RecordPath = read.FilePath() },
                "--replay" => o with { ReplayPath = read.FilePath() },
                "--record-audio" => o with { RecordAudioPath = read.FilePath() },
                "--headless" => o with { Headless = true },
                "--autoplay" => o with { Autoplay = true },
                "--levels" => o with { Levels = read.Number(1, 1_000_000) },
                "--skill" => o with { Skill = SkillNamed(read.Value()) },
                "--trials" => o with { Trials = read.Number(1, 10_000) },
                "--first-level" => o with { FirstLevel = read.Number(1, 1_000_000) },
                "--check-levels" => o with { CheckLevels = true },
                "--help" or "-h" => o with { Help = true },
                "--version" => o with { Version = true },
                "--verbose" => o with { Verbose = true },
                _ => throw new FormatException(OptionNames.Unknown(arg)),
            };
        }
        RefuseWhatCannotGoTogether(o, given);
        return o;
    }

    /// <summary>
    /// Matches the exact lower-case words, so "Expert" is refused.
    /// </summary>
    static Skill SkillNamed(string name) => name switch
    {
        "expert" => Skill.Expert,
        "novice" => Skill.Novice,
        _ => throw new FormatException($"--skill is expert or novice, not '{name}'"),
    };

    /// <summary>What only a window does: taken with --headless, each would be ignored without a word.</summary>
    static readonly string[] windowOnlyOptions = ["--scene", "--ui", "--width", "--height", "--fullscreen", "--frames", "--screenshot", "--uncapped", "--stats"];

    /// <summary>
    /// The first rule broken throws, so the player sees one message at a time and the order of the
    /// checks decides which.
    /// </summary>
    static void RefuseWhatCannotGoTogether(DesktopOptions o, HashSet<string> given)
    {
        // Asks for typed names, not values, so "--width 540" is refused too. The option named is
        // the first in the array's order, not the first typed.
        if (o.Headless && windowOnlyOptions.FirstOrDefault(given.Contains) is { } windowOnly)
            throw new FormatException(o.Autoplay
                ? $"{windowOnly} is for the window; --autoplay --headless plays the game's levels from the first, as many as --levels says: leave out {windowOnly}"
                : $"{windowOnly} is for the window; --replay --headless plays the whole recording: leave out {windowOnly}");
        if (given.Contains("--levels") && !(o.Headless && o.Autoplay))
            throw new FormatException("--levels says how many levels --autoplay --headless plays: add --autoplay --headless, or leave out --levels");
        if (o.Headless && o.Autoplay && o.RecordPath is not null)
            throw new FormatException("--autoplay --headless keeps no recording: leave out --record (record an autoplayed session in the window with --autoplay --record)");
        // A headless replay returns from DesktopGame.Run before the events path is handed on.
        if (o.Headless && o.ReplayPath is not null && o.EventsPath is not null)
            throw new FormatException("--replay --headless plays a recording to check it, and sends no events: leave out --events");
        if (o.Trials is not null && !(o.Autoplay && o.Headless))
            throw new FormatException("--trials goes with --autoplay --headless");
        // The check before this one already tied --trials to --autoplay --headless, so a look at
        // Trials is enough.
        if (given.Contains("--first-level") && o.Trials is null)
            throw new FormatException("--first-level says where --trials starts: add --autoplay --headless --trials N, or leave out --first-level");
        // Has to come before the rule on a lone --headless, or "--check-levels --headless" would
        // be told to add --replay or --autoplay.
        if (o.CheckLevels && (o.Autoplay || o.Headless || o.ReplayPath is not null || o.Scene is not null || o.UiPrefab is not null))
            throw new FormatException("--check-levels runs on its own: leave out --autoplay, --headless, --replay, --scene and --ui");
        // The null test on Seed catches "--seed 0" as well.
        if (o.ReplayPath is not null && (o.Scene is not null || o.Seed is not null || o.UiPrefab is not null || o.RecordPath is not null))
            throw new FormatException("--replay plays the scene and seed of its recording: leave out --scene, --seed, --ui and --record");
        // DesktopGame.Run looks at Headless only together with autoplay or a replay; alone it
        // would open a window after all.
        if (o.Headless && o.ReplayPath is null && !o.Autoplay)
            throw new FormatException("--headless goes with --replay or --autoplay");
        // Neither case needs a step from here: a recording carries its own time steps, and a
        // headless run opens no window to set one on.
        if (o.CaptureFps is not null && (o.ReplayPath is not null || o.Headless))
            throw new FormatException("--capture-fps sets the time steps of a window's play: leave out --replay and --headless");
        // With --headless as well, DesktopGame.Run would take the autoplay branch first and never
        // load the recording.
        if (o.Autoplay && o.ReplayPath is not null)
            throw new FormatException("--replay plays what was recorded: leave out --autoplay");
        // A UI prefab is instantiated into the runtime's empty first scene, not opened through
        // LoadScene as a scene is.
        if (o.RecordPath is not null && o.UiPrefab is not null)
            throw new FormatException("--record records a scene, not --ui");
    }
}
