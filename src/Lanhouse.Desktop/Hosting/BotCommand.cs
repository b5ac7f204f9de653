using Lanhouse.Bot;
using Lanhouse.Desktop.CommandLine;

namespace Lanhouse.Desktop.Hosting;

/// <summary><c>lanhouse --bot</c>: the bot plays on the save folder, prints its progress and writes its report.</summary>
public static class BotCommand
{
    public const string DefaultReportFolder = "report";

    /// <summary>Success when the run raised no warning; failure otherwise (the report says which).</summary>
    public static ExitCode Run(LaunchOptions options, string saveFolder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        var reportFolder = options.ReportDirectory ?? Path.Combine(saveFolder, DefaultReportFolder);
        var result = BotRun.Play(new BotOptions
        {
            Minutes = options.BotMinutes,
            Seed = options.Seed ?? 1,
            SaveFolder = saveFolder,
            ReportFolder = reportFolder,
            Progress = output,
            Trace = Environment.GetEnvironmentVariable("LANHOUSE_BOT_TRACE") == "1" ? output : null,
        });
        var page = BotReport.Write(result, reportFolder);
        output.WriteLine(BotReport.Summary(result));
        output.WriteLine($"report: {page}");
        foreach (var warning in result.Warnings)
        {
            output.WriteLine($"warning at {WarningWatch.Clock(warning.GameSeconds)}: {warning.What}");
        }

        return result.Warnings.Count == 0 ? ExitCode.Success : ExitCode.Failure;
    }
}
