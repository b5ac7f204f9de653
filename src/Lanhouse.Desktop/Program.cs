using Lanhouse.Desktop;
using Lanhouse.Desktop.CommandLine;
using Lanhouse.Desktop.Demo;
using Lanhouse.Desktop.Hosting;
using Lanhouse.Platform;
using Lanhouse.Platform.Storage;
using Lanhouse.Startup;

// The console opens only when something is printed: the window's start need not wait for the terminal's set-up.
var options = new LaunchCommandLine().Parse(args, DeferredConsoleWriter.Out, DeferredConsoleWriter.Error, out var answered);
if (options is null)
{
    return (int)answered;
}

if (!options.Headless && !options.Bot)
{
    ComposeTable.SkipForWindow();
    GlDriverPreload.Start();
}

if (!options.Headless && !options.Bot && !DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return (int)ExitCode.Failure;
}

var saveFolder = PlayerDataFolder.Resolve(options.SaveDirectory);
if (!SaveFolderCheck.TryPrepare(saveFolder, out var saveProblem))
{
    Console.Error.WriteLine($"lanhouse: saves cannot be kept in '{saveFolder}': {saveProblem}");
    if (options.SaveDirectory is not null)
    {
        Console.Error.WriteLine();
        new LaunchCommandLine().WriteUsage(Console.Error);
        return (int)ExitCode.Usage;
    }

    Console.Error.WriteLine("lanhouse: choose a folder that can be written with --save-dir DIR");
    return (int)ExitCode.Failure;
}

if (options.Bot)
{
    return (int)BotCommand.Run(options, saveFolder, Console.Out);
}

var buildScene = StartScene(options);
if (!options.Headless)
{
    // The window opens first, while the runtime and the first scene are made on a worker: the loading screen is up
    // as soon as the window is.
    var host = new WindowHost(options);
    try
    {
        return (int)host.Run(() => new Runtime(GameServices.Create(options)), buildScene, DeferredConsoleWriter.Error);
    }
    catch (Exception exception) when (host.Runtime is { } windowed)
    {
        return (int)StoppedOnError(windowed, exception);
    }
}

var runtime = new Runtime(GameServices.Create(options));
try
{
    // Without a window the screen the UI lays out for is the size asked for (540x960 by default).
    runtime.Input.ScreenSize = new(options.Window.Width, options.Window.Height);
    buildScene(runtime);
    return (int)HeadlessHost.Run(runtime, options.LastFrame, options.Bench ? Console.Out : null);
}
catch (Exception exception)
{
    return (int)StoppedOnError(runtime, exception);
}

static ExitCode StoppedOnError(Runtime runtime, Exception exception)
{
    runtime.Log.Error($"The game stopped on an unexpected error: {exception}");
    // As a crash reporter would: keep what was played up to the failure (every record is written through at once).
    runtime.Preferences.Flush();
    return ExitCode.Failure;
}

// The one place that decides what a run shows: the game through its startup, or the engine demo on request.
static Action<Runtime> StartScene(LaunchOptions options) => options.Demo ? runtime => DemoScene.Build(runtime, options.DemoName) : StartGame;

static void StartGame(Runtime runtime) => GameEntry.CreateFirstScene(runtime);

