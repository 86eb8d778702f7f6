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
using var log = SessionLog.Open(Frostsmash.Engine.Persistence.StateLocation.Resolve(), Console.Error, options.Verbose, DateTime.Now);
using var logged = log.Attach();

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
