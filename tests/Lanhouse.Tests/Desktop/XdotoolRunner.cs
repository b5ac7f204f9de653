using System.Diagnostics;

namespace Lanhouse.Tests.Desktop;

/// <summary>Runs xdotool for the window tests that click as a person does; a hung or failed call fails the test.</summary>
internal static class XdotoolRunner
{
    public static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish");
        }

        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed");
        return output.Result;
    }
}
