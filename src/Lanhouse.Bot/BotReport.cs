/*
 * Turns a finished BotResult into a folder holding a Markdown page and two plot images. Write
 * makes the folder, draws both plots from the same samples, then saves the text that Page builds.
 * Page opens with the sentence from Summary, which can also be called alone. The page refers to
 * the plots by bare file name, so all three must stay in one folder. No state is kept between
 * calls.
 */
using System.Globalization;
using System.Text;

namespace Lanhouse.Bot;

/// <summary>
/// The run's report: a Markdown page (summary, milestones with their game and real times, what is left on offer,
/// memory, warnings) beside two plots drawn with ScottPlot, the cash held and the income per minute over game time.
/// </summary>
public static class BotReport
{
    public const string PageName = "report.md";
    public const string CashPlotName = "cash.png";
    public const string IncomePlotName = "income.png";

    /// <summary>Writes the page and its plots into <paramref name="folder"/>; returns the page's path.</summary>
    public static string Write(BotResult result, string folder)
    {
        ArgumentNullException.ThrowIfNull(result);
        // Does nothing when the folder already exists, so a second run into it overwrites the
        // earlier page.
        Directory.CreateDirectory(folder);
        // The areas' openings mark the plots, so the pace of the economy shows against them.
        var areas = result.Milestones.Where(milestone => milestone.What.StartsWith("area ", StringComparison.Ordinal))
            .Select(milestone => (milestone.GameSeconds, milestone.What.Replace(" bought", string.Empty, StringComparison.Ordinal))).ToList();
        // Both plots get the same marks. A milestone "area 2 bought" at 300 s becomes the pair
        // (300, "area 2"); the prefix match is case-sensitive, so rewording those milestones would
        // drop the marks.
        ReportPlots.Draw(result.Samples, sample => sample.Cash, "Cash held", "cash", Path.Combine(folder, CashPlotName), areas);
        ReportPlots.Draw(result.Samples, sample => sample.IncomePerMinute, "Income per minute (averaged over the last 3 minutes)", "cash per minute", Path.Combine(folder, IncomePlotName), areas);
        var page = Path.Combine(folder, PageName);
        File.WriteAllText(page, Page(result));
        return page;
    }

    public static string Summary(BotResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // Placeholders follow argument order, not reading order: {6} is the frame share, printed
        // before {3}. With 3600 game seconds in 60 real seconds, 45 of them in frames, this gives
        // 60x and 75%. The share falls back to 0 when no real time was measured. The text has no
        // closing full stop because Page adds it.
        return string.Format(
            CultureInfo.InvariantCulture,
            "bot played {0} of game time in {1:0.0} s ({2:0}x real time, {6:0}% of it in the game's frames): {3} milestones, {4} warnings, {5:0} cash at the end",
            WarningWatch.Clock(result.GameSeconds),
            result.RealSeconds,
            result.Speed,
            result.Milestones.Count,
            result.Warnings.Count,
            result.FinalCash,
            result.RealSeconds > 0 ? 100 * result.FrameSeconds / result.RealSeconds : 0);
    }

    public static string Page(BotResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // The empty lines appended throughout are part of the Markdown: they keep headings, tables
        // and paragraphs from running together.
        var page = new StringBuilder();
        var culture = CultureInfo.InvariantCulture;
        page.AppendLine("# Bot run");
        page.AppendLine();
        page.AppendLine(culture, $"{Summary(result)}. Seed {result.Seed}.{(result.StoppedEarly ? " Stopped early by a stop signal." : string.Empty)}");
        page.AppendLine();
        page.AppendLine(result.Warnings.Count == 0 ? "No warnings." : $"**{result.Warnings.Count} warnings** (listed below).");
        page.AppendLine();
        page.AppendLine("## Milestones");
        page.AppendLine();
        page.AppendLine("| game time | real time (s) | milestone |");
        page.AppendLine("| ---: | ---: | --- |");
        foreach (var milestone in result.Milestones)
        {
            // The milestone text goes into the cell unescaped, so it must hold no pipe or line
            // break.
            page.AppendLine(culture, $"| {WarningWatch.Clock(milestone.GameSeconds)} | {milestone.RealSeconds:0.0} | {milestone.What} |");
        }

        page.AppendLine();
        page.AppendLine("## Cash and income");
        page.AppendLine();
        page.AppendLine(culture, $"![cash]({CashPlotName})");
        page.AppendLine();
        page.AppendLine(culture, $"![income]({IncomePlotName})");
        page.AppendLine();
        page.AppendLine("## Where it stands");
        page.AppendLine();
        // The star level shares the Levels dictionary with the facilities, so it is left out here
        // and gets its own line below. Level 0 means not owned.
        var owned = result.Levels.Where(level => level.Value > 0 && level.Key != "star").Select(level => $"{level.Key} {level.Value}");
        page.AppendLine(culture, $"Owned (name and level): {string.Join(", ", owned)}.");
        page.AppendLine();
        // A missing star entry reads as level 0.
        page.AppendLine(culture, $"Star level {result.Levels.GetValueOrDefault("star")}; cash {result.FinalCash:0}.");
        page.AppendLine();
        page.AppendLine(result.OpenOffers.Count == 0
            ? "Nothing is on offer: no pad shows a sign."
            : "On offer at the end: " + string.Join(", ", result.OpenOffers.Select(offer => string.Format(culture, "{0} ({1}, {2:0} owed)", offer.Name, offer.Title, offer.Remaining))) + ".");
        page.AppendLine();
        if (result.LooseMoney.Count > 0)
        {
            // Takes the first six spots as the largest, which relies on LooseMoney being sorted
            // most first. The total below still counts all spots: eight spots of 5 stacks give 40,
            // with six listed.
            var spots = string.Join(", ", result.LooseMoney.Take(6).Select(spot => string.Format(culture, "({0:0}, {1:0}) ×{2}", spot.X, spot.Z, spot.Stacks)));
            page.AppendLine(culture, $"Money left lying at the end: {result.LooseMoney.Sum(spot => spot.Stacks)} stacks, most at {spots}.");
            page.AppendLine();
        }

        page.AppendLine("## Short of a complete world");
        page.AppendLine();
        if (result.ShortOfTop.Count == 0)
        {
            page.AppendLine("Nothing: every facility is at its top level.");
        }

        foreach (var line in result.ShortOfTop)
        {
            page.AppendLine(culture, $"- {line}");
        }

        page.AppendLine();
        page.AppendLine("## Where the bot's time went");
        page.AppendLine();
        page.AppendLine("| errand | game time | share |");
        page.AppendLine("| --- | ---: | ---: |");
        // Longest errand first. ShareOf returns a fraction of the whole game time, so 900 s out of
        // 3600 prints as 25.0%.
        foreach (var (kind, seconds) in result.TimeSpent.OrderByDescending(spent => spent.Value))
        {
            page.AppendLine(culture, $"| {kind} | {WarningWatch.Clock(seconds)} | {100 * result.ShareOf(kind):0.0}% |");
        }

        page.AppendLine();
        page.AppendLine("## Memory");
        page.AppendLine();
        page.AppendLine("| game time | peak working set (MB) | managed heap (MB) | objects in the pool | objects in the scene | loose money stacks | piled money stacks |");
        page.AppendLine("| ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (var mark in result.Memory)
        {
            // Bytes are divided by 1024 × 1024; the decimal divisor keeps the fraction, so 1572864
            // bytes show as 1.5, not 1.
            page.AppendLine(culture, $"| {WarningWatch.Clock(mark.GameSeconds)} | {mark.PeakWorkingSetBytes / 1048576.0:0.0} | {mark.ManagedBytes / 1048576.0:0.0} | {mark.PooledObjects} | {mark.SceneObjects} | {mark.LooseMoney} | {mark.PiledMoney} |");
        }

        page.AppendLine();
        page.AppendLine("## Warnings");
        page.AppendLine();
        if (result.Warnings.Count == 0)
        {
            page.AppendLine("None.");
        }

        foreach (var warning in result.Warnings)
        {
            page.AppendLine(culture, $"- {WarningWatch.Clock(warning.GameSeconds)}: {warning.What}");
        }

        return page.ToString();
    }
}
