namespace Lanhouse.Bot;

/// <summary>Line plots of a run's samples over game time in minutes, as PNG files.</summary>
public static class ReportPlots
{
    public const int Width = 900;
    public const int Height = 450;

    public static void Draw(IReadOnlyList<Sample> samples, Func<Sample, double> value, string title, string axis, string path)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentNullException.ThrowIfNull(value);
        var plot = new ScottPlot.Plot();
        var minutes = samples.Select(sample => sample.GameSeconds / 60).ToArray();
        var values = samples.Select(value).ToArray();
        if (minutes.Length > 0)
        {
            plot.Add.ScatterLine(minutes, values);
        }

        plot.Title(title);
        plot.XLabel("game time (minutes)");
        plot.YLabel(axis);
        plot.SavePng(path, Width, Height);
    }
}
