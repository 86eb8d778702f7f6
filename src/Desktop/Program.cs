/*
 * Turns the command line into a session and its exit code: bad options give 2, help and version
 * give 0 before any log is opened, and the rest runs under the crash guard.
 */
using Frostsmash.Backend;
using Frostsmash.Desktop;

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine($"frostsmash: {e.Message}");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine($"frostsmash {ProgramVersion.Text}");
    return 0;
}
var stateFolder = Frostsmash.Engine.Persistence.StateLocation.Resolve();
// Both live until the guarded session returns, then are disposed in reverse order: the attachment
// first, the log after it.
using var log = SessionLog.Open(stateFolder, Console.Error, options.Verbose, DateTime.Now);
using var logged = log.Attach();
// A fault on another thread (a signal's, the sound device's) ends the process too: reported the same way.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is Exception fault)
        Environment.Exit(CrashReport.Report(fault, stateFolder, Console.Error, args));
};

return CrashReport.Guard(() =>
{
    // These two failures become one line and exit code 1 here; other exceptions that leave the
    // session pass on to the guard.
    try
    {
        return DesktopSession.Run(options);
    }
    catch (WindowUnavailableException e)
    {
        Console.Error.WriteLine($"frostsmash: cannot open the window: {e.Message}");
        return 1;
    }
    catch (Frostsmash.Engine.Audio.AudioRecordingException e)
    {
        Console.Error.WriteLine($"frostsmash: {e.Message}");
        return 1;
    }
}, stateFolder, Console.Error, args);
