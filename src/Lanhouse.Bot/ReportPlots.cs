namespace Lanhouse.Bot;

/// <summary>Line plots of a run's samples over game time in minutes, as PNG files.</summary>
public static class ReportPlots
{
    public const int Width = 900;
    public const int Height = 450;

    /// <summary>
    /// Draws <paramref name="value"/> of each sample over game time; each of <paramref name="marks"/> (a game time in
    /// seconds and a name, such as an area opening) is a labelled vertical line.
    /// </summary>
    public static void Draw(IReadOnlyList<Sample> samples, Func<Sample, double> value, string title, string axis, string path, IEnumerable<(double GameSeconds, string Name)> marks)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(marks);
        var plot = new ScottPlot.Plot();
        foreach (var (at, name) in marks)
        {
            var line = plot.Add.VerticalLine(at / 60);
            line.LabelText = name;
            line.LinePattern = ScottPlot.LinePattern.Dashed;
            line.Color = ScottPlot.Colors.Gray;
        }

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
