using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lanhouse.Harness;
using Lanhouse.Rewards;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// The reward flow in the real window with real mouse clicks: the HUD's boost button, the offer's boost button, an
/// advertisement watched to its end and closed, then Esc and Quit in the settings. Where each button shows comes from
/// the same screens laid out headless at the window's size.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AdvertClickTests
{
    private const string BoostButton = "BattleWindow/Root/Top/RightPanel/btnIncomeBoost";
    private const string OfferButton = "ADRewardWindow/BG/bg02/btnBoost";
    private const string AdvertClose = "AdvertWindow/" + AdvertWindow.ClosePath;
    private const string QuitButton = "SettingWindow/Root/Panel/btnQuit";

    [WindowInputFact]
    public void An_advertisement_watched_to_its_end_through_real_clicks_starts_the_income_boost_which_is_saved_on_quit()
    {
        var spots = Spots();
        var saves = Directory.CreateTempSubdirectory("lanhouse-advert-");
        using var lines = new LineLog();
        var start = new ProcessStartInfo(LanhouseProcess.ExecutablePath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "--window", "540x960", "--save-dir", saves.FullName, "--verbose" })
        {
            start.ArgumentList.Add(argument);
        }

        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, line) => lines.Add(line.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var window = Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();

            // The loading screen takes three seconds: click until the HUD answers.
            Assert.True(ClickUntil(lines, window, spots[BoostButton], () => lines.Has("Reward offer: IncomeBoost"), tries: 20), "the boost button never opened the offer");
            Assert.True(ClickUntil(lines, window, spots[OfferButton], () => lines.Has("Advertisement for IncomeBoost"), tries: 5), "the offer never showed an advertisement");
            var shown = Stopwatch.StartNew();

            // Its close button is not there yet: a click where it will be does nothing.
            Click(window, spots[AdvertClose]);
            Assert.False(lines.WaitUntil(() => lines.Has("watched to the end"), TimeSpan.FromSeconds(0.5)));

            lines.WaitUntil(() => shown.Elapsed >= TimeSpan.FromSeconds(AdvertWindow.RewardedSeconds + 0.5), TimeSpan.FromSeconds(10));
            Assert.True(ClickUntil(lines, window, spots[AdvertClose], () => lines.Has("Boost IncomeBoost runs for 300 s"), tries: 5), "closing the watched advertisement paid nothing");
            Assert.True(lines.Has("Advertisement for IncomeBoost watched to the end"));

            Xdotool("keydown", "--window", window, "Escape", "sleep", "0.2", "keyup", "--window", window, "Escape");
            Assert.True(ClickUntil(lines, window, spots[QuitButton], () => game.HasExited, tries: 5), "Quit in the settings did not end the game");
            game.WaitForExit();
            Assert.Equal(0, game.ExitCode);

            var saved = File.ReadAllText(Path.Combine(saves.FullName, "preferences.json"));
            Assert.Contains("AD_IncomeBoost_RewardTime", saved, StringComparison.Ordinal);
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

    // The centre of each button on a 540x960 screen, with every window it needs open.
    private static Dictionary<string, Vector2> Spots()
    {
        using var game = GameBuilder.New().WithScreen(540, 960).Play();
        game.Runtime.Ads = new LocalAdService(interstitials: false);
        var spots = new Dictionary<string, Vector2> { [BoostButton] = game.Screen.CentreOf(BoostButton) };
        game.Click(BoostButton);
        game.StepSeconds(0.5);
        spots[OfferButton] = game.Screen.CentreOf(OfferButton);
        game.Click(OfferButton);
        game.StepSeconds(AdvertWindow.RewardedSeconds + 0.2);
        spots[AdvertClose] = game.Screen.CentreOf(AdvertClose);
        game.Click(AdvertClose);
        game.StepSeconds(0.2);
        Lanhouse.UI.WindowMgr.Instance.OpenWindow<Lanhouse.UI.SettingWindow>();
        game.StepSeconds(0.5);
        spots[QuitButton] = game.Screen.CentreOf(QuitButton);
        return spots;
    }

    private static bool ClickUntil(LineLog lines, string window, Vector2 spot, Func<bool> done, int tries)
    {
        for (var attempt = 0; attempt < tries; attempt++)
        {
            Click(window, spot);
            if (lines.WaitUntil(done, TimeSpan.FromSeconds(1)))
            {
                return true;
            }
        }

        return false;
    }

    // Held for a while, as a finger is: raylib reads the button once a frame.
    private static void Click(string window, Vector2 spot) =>
        Xdotool("mousemove", "--window", window, Pixel(spot.X), Pixel(spot.Y), "mousedown", "1", "sleep", "0.2", "mouseup", "1");

    private static string Pixel(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    private static string Xdotool(params string[] arguments) => XdotoolRunner.Run(arguments);

    /// <summary>The lines a child process printed, safe to add to from its reader thread.</summary>
    private sealed class LineLog : IDisposable
    {
        private readonly List<string> lines = new();
        private readonly SemaphoreSlim added = new(0);

        public void Add(string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (lines)
            {
                lines.Add(line);
            }

            added.Release();
        }

        public bool Has(string text)
        {
            lock (lines)
            {
                return lines.Exists(line => line.Contains(text, StringComparison.Ordinal));
            }
        }

        /// <summary>Waits for <paramref name="condition"/>, looking again at every new line and at least every 50 ms.</summary>
        public bool WaitUntil(Func<bool> condition, TimeSpan timeout)
        {
            var clock = Stopwatch.StartNew();
            while (!condition())
            {
                if (clock.Elapsed >= timeout)
                {
                    return false;
                }

                added.Wait(TimeSpan.FromMilliseconds(50));
            }

            return true;
        }

        public void Dispose() => added.Dispose();
    }
}
