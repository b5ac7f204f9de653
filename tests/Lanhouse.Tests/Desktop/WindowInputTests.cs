using System.Diagnostics;
using System.Globalization;
using Lanhouse.Platform;

namespace Lanhouse.Tests.Desktop;

/// <summary>A test that drives the real window with xdotool; skipped with the reason when there is no display or no xdotool.</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        if (!LanhouseProcess.HasDisplay)
        {
            Skip = "No DISPLAY or WAYLAND_DISPLAY: run the tests under xvfb-run -a to include the real-window input test";
        }
        else if (!WindowInputTests.HasXdotool)
        {
            Skip = "xdotool is not installed (apt-get install xdotool), so the real-window input test cannot press the mouse";
        }
    }
}

public class WindowInputTests
{
    public static bool HasXdotool =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(folder => File.Exists(Path.Combine(folder, "xdotool")));

    [WindowInputFact]
    public void A_mouse_press_and_release_on_the_demo_button_clicks_it() =>
        // Held for a while, as a finger or a mouse button is.
        ClickDemoButton(["mousedown", "1", "sleep", "0.3", "mouseup", "1"]);

    [WindowInputFact]
    public void A_quick_click_whose_press_and_release_land_between_two_frames_clicks_the_demo_button() =>
        // xdotool sends the press and the release back to back, both well within one frame.
        ClickDemoButton(["click", "1"]);

    private static void ClickDemoButton(string[] click)
    {
        var button = ButtonCentre();
        var saves = Directory.CreateTempSubdirectory("lanhouse-input-");
        var start = new ProcessStartInfo(LanhouseProcess.ExecutablePath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "--demo", "--verbose", "--window", "540x960", "--save-dir", saves.FullName })
        {
            start.ArgumentList.Add(argument);
        }

        var clicked = new ManualResetEventSlim();
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, line) =>
        {
            if (line.Data?.Contains("Demo: Bursts: ", StringComparison.Ordinal) == true)
            {
                clicked.Set();
            }
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var window = Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Assert.NotEqual("", window);

            // A few tries keep the test from depending on how soon the first frame comes (the window maps before the
            // scene is there to take the click).
            var reported = false;
            for (var attempt = 0; attempt < 5 && !reported; attempt++)
            {
                Xdotool(["mousemove", "--window", window, X(button.X), X(button.Y), .. click]);
                reported = clicked.Wait(TimeSpan.FromSeconds(3));
            }

            Assert.True(reported, "the demo never reported the click");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }

            game.WaitForExit();
            saves.Delete(recursive: true);
        }
    }

    private static string X(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);

    private static System.Numerics.Vector2 ButtonCentre()
    {
        var demo = DemoRuntime.Create();
        new HeadlessRunner(demo).RunFrames(2);
        var button = demo.Find("Demo/Canvas/Burst Button")!;
        return demo.Ui.BuildDrawList().Items.ToArray().First(item => item.GameObject == button).ScreenBounds.Center;
    }

    private static string Xdotool(params string[] arguments) => XdotoolRunner.Run(arguments);
}
