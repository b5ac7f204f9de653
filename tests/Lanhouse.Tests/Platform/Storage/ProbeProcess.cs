using System.Diagnostics;

namespace Lanhouse.Tests.Platform;

/// <summary>
/// Lanhouse.TestProbe running as a real child process (its build output is copied next to the tests).
/// Disposing kills it if it still runs.
/// </summary>
public sealed class ProbeProcess : IDisposable
{
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(60);

    private const int SigTerm = 15;

    private readonly Process process;

    private ProbeProcess(Process process) => this.process = process;

    public static ProbeProcess Start(string command, params string[] arguments)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lanhouse.TestProbe.dll"));
        info.ArgumentList.Add(command);
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("The probe did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return new ProbeProcess(process);
    }

    /// <summary>Reads output lines until one satisfies <paramref name="wanted"/>; fails if the probe ends or stays silent too long.</summary>
    public string WaitForLine(Func<string, bool> wanted)
    {
        using var timeout = new CancellationTokenSource(LineTimeout);
        while (true)
        {
            var line = process.StandardOutput.ReadLineAsync(timeout.Token).AsTask().GetAwaiter().GetResult()
                ?? throw new InvalidOperationException($"The probe ended (exit code {ExitCodeText()}) before printing the expected line");
            if (wanted(line))
            {
                return line;
            }
        }
    }

    /// <summary>SIGKILL on Unix: no finaliser, no flush, no exit handler runs.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: false);
        process.WaitForExit();
    }

    /// <summary>SIGTERM, as a service manager or `kill` sends it; then waits for the exit code.</summary>
    public int Terminate(TimeSpan wait)
    {
        if (SendSignal(process.Id, SigTerm) != 0)
        {
            throw new InvalidOperationException("SIGTERM could not be sent to the probe");
        }

        if (!process.WaitForExit(wait))
        {
            throw new TimeoutException("The probe did not stop after SIGTERM");
        }

        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }

        process.Dispose();
    }

    private string ExitCodeText()
    {
        process.WaitForExit();
        return process.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
