using System.Diagnostics;
using System.Numerics;
using Lanhouse.Desktop.CommandLine;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Platform;
using Lanhouse.Platform.Storage;
using Raylib_cs;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// The game in a raylib window: open, then each frame hand over input, step the runtime with the real frame time
/// (at most <see cref="MaxFrameSeconds"/>, so a stall does not become one huge step), draw, and present; close on
/// the window's close button, the game's quit request or the frame count.
/// </summary>
public sealed class WindowHost
{
    public const string Title = "Lanhouse";
    public const float MaxFrameSeconds = 0.1f;
    public const float FixedStep = 1f / 60f;

    private readonly LaunchOptions options;
    private readonly Runtime runtime;
    private readonly InputPump input = new();

    public WindowHost(LaunchOptions options, Runtime runtime)
    {
        this.options = options;
        this.runtime = runtime;
    }

    public FrameStats? Stats { get; private set; }

    /// <summary>
    /// Opens the window and runs the game in it. <paramref name="buildScene"/> builds the first scene on a worker
    /// thread while the window and its GL context come up on this one (the two take about as long); the first
    /// frame waits for it.
    /// </summary>
    public ExitCode Run(Action buildScene, TextWriter error)
    {
        var building = Task.Run(() =>
        {
            runtime.MakeCurrent();
            buildScene();
        });
        // Only the host's own code: compiling may run type initialisers early, and the game's are its own business.
        _ = JitWarmup.Start(typeof(WindowHost).Assembly);
        try
        {
            return OpenAndLoop(building, error);
        }
        finally
        {
            // Whatever became of the window, the scene build is not left running behind it. Its failure, if any,
            // was rethrown where the first frame waited for it; waiting here must not throw it a second time.
            ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
            runtime.MakeCurrent();
        }
    }

    private ExitCode OpenAndLoop(Task building, TextWriter error)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (!options.Bench && runtime.VSyncCount > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Window.Width, options.Window.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine(DisplayCheck.WindowFailedMessage);
            return ExitCode.Failure;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowSize.MinimumSide, WindowSize.MinimumSide);
            // Vsync paces the frames where the display offers it; the target rate keeps a steady pace where it does not
            // (Xvfb). Counted runs step fixed frames, so they need no pace and finish as soon as they can.
            Raylib.SetTargetFPS(options.LastFrame is null ? TargetFramesPerSecond() : 0);
            if (options.Fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }

            runtime.Fullscreen = options.Fullscreen;

            building.GetAwaiter().GetResult();
            runtime.MakeCurrent();
            return Loop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private ExitCode Loop()
    {
        using var renderer = new FrameRenderer(runtime);
        using var screenAwake = new ScreenAwake();
        var stats = options.Bench ? new FrameStats() : null;
        Stats = stats;
        var lastFrame = options.LastFrame;
        var hadFocus = true;
        var vsyncCount = runtime.VSyncCount;
        var fullscreen = runtime.Fullscreen;
        var frameClock = Stopwatch.StartNew();
        var exitCode = ExitCode.Success;

        for (var frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose() || runtime.QuitRequested)
            {
                break;
            }

            var focused = Raylib.IsWindowFocused();
            if (focused != hadFocus)
            {
                hadFocus = focused;
                if (!focused)
                {
                    input.ReleaseAll(runtime.Input);
                }

                runtime.SetFocus(focused);
            }

            HandleFullscreenToggle(ref fullscreen);
            FollowVSyncRequest(ref vsyncCount);
            screenAwake.Tick(runtime.KeepScreenAwake);
            input.Pump(runtime.Input);
            // A counted run (--frames, --screenshot, --bench) steps fixed 1/60 s frames so that frame N always shows the same moment.
            var delta = lastFrame is not null ? FixedStep : Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
            runtime.Step(delta);

            renderer.Prepare(runtime);
            Raylib.BeginDrawing();
            renderer.Draw(runtime, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

            var last = frame == lastFrame;
            if (Raylib.IsKeyPressed(KeyboardKey.F2))
            {
                SaveScreenshot(KeyScreenshotPath());
            }

            if (last && options.ScreenshotPath is { } path)
            {
                if (ScreenCapture.TrySave(path, out var problem))
                {
                    // Asked for on the command line, so the answer shows on the terminal too.
                    runtime.Log.Info($"Screenshot saved to {Path.GetFullPath(path)}");
                    Console.Out.WriteLine($"lanhouse: screenshot saved to {Path.GetFullPath(path)}");
                }
                else
                {
                    runtime.Log.Error(problem);
                    exitCode = ExitCode.Failure;
                }
            }

            Raylib.EndDrawing();
            if (stats is not null)
            {
                if (frame == 1)
                {
                    stats.RecordFirstFrame(ProcessAgeMilliseconds());
                }
                else
                {
                    stats.RecordFrame(frameClock.Elapsed.TotalMilliseconds);
                    stats.RecordAllocations(GC.GetAllocatedBytesForCurrentThread());
                }

                frameClock.Restart();
            }

            if (last)
            {
                break;
            }
        }

        runtime.Quit();
        if (runtime.Failure is not null)
        {
            exitCode = ExitCode.Failure;
        }

        if (stats is not null)
        {
            Console.Out.WriteLine(stats.Format(FrameStats.PeakResidentKilobytes()));
            var counts = renderer.LastCounts;
            Console.Out.WriteLine($"bench: last frame drew {counts.Shapes} shapes, {counts.MergedMeshes} merged meshes, " +
                $"{renderer.LastWorldSprites} world sprites and particles, {renderer.LastUiItems} UI items; culled {counts.Culled} shapes");
        }

        return exitCode;
    }

    // F2: a picture of the window beside the save, named by the moment it was taken.
    private string KeyScreenshotPath() =>
        Path.Combine(PlayerDataFolder.Resolve(options.SaveDirectory), $"screenshot-{runtime.Clock.UtcNow:yyyyMMdd-HHmmss-fff}.png");

    private void SaveScreenshot(string path)
    {
        if (ScreenCapture.TrySave(path, out var problem))
        {
            runtime.Log.Info($"Screenshot saved to {Path.GetFullPath(path)}");
            Console.Out.WriteLine($"lanhouse: screenshot saved to {Path.GetFullPath(path)}");
        }
        else
        {
            runtime.Log.Error(problem);
        }
    }

    private double ProcessAgeMilliseconds()
    {
        using var process = Process.GetCurrentProcess();
        return (runtime.Clock.UtcNow - process.StartTime.ToUniversalTime()).TotalMilliseconds;
    }

    private static int TargetFramesPerSecond()
    {
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return refresh is >= 30 and <= 360 ? refresh : 60;
    }

    // The game may ask for vsync on or off while it runs; a bench run keeps it off to measure the frame itself.
    private void FollowVSyncRequest(ref int current)
    {
        if (options.Bench || runtime.VSyncCount == current)
        {
            return;
        }

        current = runtime.VSyncCount;
        if (current > 0)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    // F11 and Alt+Enter toggle fullscreen; the game may ask for it too (the settings), and learns of the keys' toggles.
    private void HandleFullscreenToggle(ref bool current)
    {
        var altEnter = Raylib.IsKeyPressed(KeyboardKey.Enter)
            && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || altEnter)
        {
            runtime.Fullscreen = !current;
        }

        if (runtime.Fullscreen != current)
        {
            current = runtime.Fullscreen;
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
