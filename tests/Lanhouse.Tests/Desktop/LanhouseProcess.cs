using System.Diagnostics;

namespace Lanhouse.Tests.Desktop;

/// <summary>Runs the built <c>lanhouse</c> executable (copied next to the tests) as a child process.</summary>
public static class LanhouseProcess
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    public static string ExecutablePath =>
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "lanhouse.exe" : "lanhouse");

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static Result Run(IEnumerable<string> arguments, Action<IDictionary<string, string?>>? environment = null, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(ExecutablePath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        environment?.Invoke(start.Environment);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("lanhouse did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? DefaultTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"lanhouse {string.Join(' ', start.ArgumentList)} did not finish in time");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    public readonly record struct Result(int ExitCode, string Output, string Error);
}

/// <summary>A test that needs a display for a real window; skipped with the reason when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!LanhouseProcess.HasDisplay)
        {
            Skip = "No DISPLAY or WAYLAND_DISPLAY: run the tests under xvfb-run -a to include the real-window test";
        }
    }
}

/// <summary>A table of cases that each need a display for a real window; skipped with the reason when there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!LanhouseProcess.HasDisplay)
        {
            Skip = "No DISPLAY or WAYLAND_DISPLAY: run the tests under xvfb-run -a to include the real-window test";
        }
    }
}
