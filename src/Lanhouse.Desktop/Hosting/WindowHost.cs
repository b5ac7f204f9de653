using System.Diagnostics;
using System.Numerics;
using Lanhouse.Desktop.CommandLine;
using Lanhouse.Desktop.Interface;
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
    private const int OpeningVSyncCount = 1;

    private readonly LaunchOptions options;
    private readonly InputPump input = new();

    public WindowHost(LaunchOptions options) => this.options = options;

    public FrameStats? Stats { get; private set; }

    /// <summary>The slow frames of a bench run (null without --bench).</summary>
    public FrameHitches? Hitches { get; private set; }

    /// <summary>The runtime the game runs in, once the worker has made it (null before, or if making it failed).</summary>
    public Runtime? Runtime { get; private set; }

    /// <summary>
    /// Opens the window and runs the game in it. The runtime is made and its first scene built on a worker thread
    /// while the window and its GL context come up on this one (the window takes longer); the first frame waits
    /// for both.
    /// </summary>
    public ExitCode Run(Func<Runtime> createRuntime, Action<Runtime> buildScene, TextWriter error)
    {
        // The font is cut on the CPU meanwhile too; the first frame only uploads it.
        var cuttingFont = Task.Run(FontLibrary.Rasterise);
        var building = Task.Run(() =>
        {
            var made = createRuntime();
            made.MakeCurrent();
            Runtime = made;
            buildScene(made);
            return made;
        });
        // The host's code and the engine's (scenes, UI, tweens, storage: about a third of what the first frame and the
        // first frame of play would compile), whose type initialisers are pure; compiling may run them early. The
        // game's own initialisers are its business, so its code is compiled as it runs.
        _ = JitWarmup.Start(typeof(WindowHost).Assembly, typeof(Runtime).Assembly);
        try
        {
            return OpenAndLoop(building, cuttingFont, error);
        }
        finally
        {
            // A window that never came up leaves the font unused.
            if (!cuttingFont.IsFaulted)
            {
                cuttingFont.Result.Dispose();
            }

            // Whatever became of the window, the scene build is not left running behind it. Its failure, if any,
            // was rethrown where the first frame waited for it; waiting here must not throw it a second time.
            ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
            Runtime?.MakeCurrent();
        }
    }

    private ExitCode OpenAndLoop(Task<Runtime> building, Task<FontAtlas> cuttingFont, TextWriter error)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        // The runtime is still being made: the window opens with vsync, the runtime's default, and the first frame
        // follows whatever the game asked for by then.
        if (!options.Bench)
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

        // Making the GL context ran code that will not run again (see CodePageTrim).
        CodePageTrim.Request();

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            MouseButtonHook.TryInstall();
            Raylib.SetWindowMinSize(WindowSize.MinimumSide, WindowSize.MinimumSide);
            // Vsync paces the frames where the display offers it; the target rate keeps a steady pace where it does not
            // (Xvfb). Counted runs step fixed frames, so they need no pace and finish as soon as they can.
            Raylib.SetTargetFPS(options.LastFrame is null ? TargetFramesPerSecond() : 0);
            if (options.Fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }

            var runtime = building.GetAwaiter().GetResult();
            runtime.MakeCurrent();
            runtime.Fullscreen = options.Fullscreen;
            return Loop(runtime, cuttingFont.GetAwaiter().GetResult());
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private ExitCode Loop(Runtime runtime, FontAtlas fontAtlas)
    {
        using var renderer = new FrameRenderer(runtime, fontAtlas);
        using var screenAwake = new ScreenAwake();
        var stats = options.Bench ? new FrameStats() : null;
        var hitches = options.Bench ? new FrameHitches() : null;
        Stats = stats;
        Hitches = hitches;
        var counters = FrameCounters.Read(FrameCounters.SavesAskedOf(runtime.Preferences));
        var lastFrame = options.LastFrame;
        var hadFocus = true;
        var vsyncCount = OpeningVSyncCount;
        var fullscreen = runtime.Fullscreen;
        var frameClock = Stopwatch.StartNew();
        var filePages = CodePageTrim.Supported ? FilePageWatch.ForThisProcess() : null;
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

            HandleFullscreenToggle(runtime, ref fullscreen);
            FollowVSyncRequest(runtime, ref vsyncCount);
            screenAwake.Tick(runtime.KeepScreenAwake);
            input.Pump(runtime.Input);
            // A counted run (--frames, --screenshot, --bench) steps fixed 1/60 s frames so that frame N always shows the same moment.
            var delta = lastFrame is not null ? FixedStep : Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
            var stepStart = Stopwatch.GetTimestamp();
            runtime.Step(delta);
            var stepEnd = Stopwatch.GetTimestamp();

            renderer.Prepare(runtime);
            var drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Draw(runtime, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            var drawEnd = Stopwatch.GetTimestamp();

            var last = frame == lastFrame;
            if (Raylib.IsKeyPressed(KeyboardKey.F2))
            {
                SaveScreenshot(runtime, KeyScreenshotPath(runtime));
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

            var presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            if (stats is not null)
            {
                var sceneEnd = renderer.LastSceneDoneTimestamp;
                var phases = new FramePhases(
                    Stopwatch.GetElapsedTime(stepStart, stepEnd).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(drawStart, sceneEnd).TotalMilliseconds,
                    (Stopwatch.GetElapsedTime(stepEnd, drawStart) + Stopwatch.GetElapsedTime(sceneEnd, drawEnd)).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds);
                stats.RecordPhases(phases);
                if (frame == 1)
                {
                    stats.RecordFirstFrame(ProcessAgeMilliseconds(runtime));
                }
                else
                {
                    var now = FrameCounters.Read(FrameCounters.SavesAskedOf(runtime.Preferences));
                    var milliseconds = frameClock.Elapsed.TotalMilliseconds;
                    stats.RecordFrame(milliseconds);
                    hitches?.Record(frame, milliseconds, phases, now.Since(counters));
                    counters = now;
                    stats.RecordAllocations(GC.GetAllocatedBytesForCurrentThread());
                    if (stats.Count == stats.WarmupFrames || frame == lastFrame)
                    {
                        stats.RecordCpu(CpuClock.ProcessMilliseconds(), CpuClock.ThreadMilliseconds());
                    }
                }

                frameClock.Restart();
            }

            // The first frame ran the loading's code once; what the venue's first frames bring in, the watch sees.
            if (frame == 1)
            {
                CodePageTrim.Request();
            }

            filePages?.Tick();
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
            Console.Out.WriteLine(stats.FormatPhases());
            Console.Out.WriteLine(hitches?.Format());
            var counts = renderer.LastCounts;
            Console.Out.WriteLine($"bench: last frame drew {counts.Shapes} shapes, {counts.MergedMeshes} merged meshes, " +
                $"{renderer.LastWorldSprites} world sprites and particles, {renderer.LastUiItems} UI items in {counts.DrawCalls} draws of {counts.Triangles} triangles; culled {counts.Culled} shapes; " +
                $"{renderer.SpriteTextures} sprites painted ({renderer.SpritesPaintedAhead} ahead of use, {renderer.SpriteTextureBytes / 1048576.0:F1} MB)");
            var (trims, handedBack) = CodePageTrim.Totals;
            Console.Out.WriteLine($"bench: {trims} trims handed back {handedBack / 1024.0:F1} MB of library code pages");
        }

        return exitCode;
    }

    // F2: a picture of the window beside the save, named by the moment it was taken.
    private string KeyScreenshotPath(Runtime runtime) =>
        Path.Combine(PlayerDataFolder.Resolve(options.SaveDirectory), $"screenshot-{runtime.Clock.UtcNow:yyyyMMdd-HHmmss-fff}.png");

    private static void SaveScreenshot(Runtime runtime, string path)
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

    private static double ProcessAgeMilliseconds(Runtime runtime)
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
    private void FollowVSyncRequest(Runtime runtime, ref int current)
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
    private static void HandleFullscreenToggle(Runtime runtime, ref bool current)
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
