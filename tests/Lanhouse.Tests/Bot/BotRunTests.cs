/*
 * Plays the bot for a few game minutes through BotRun.Play and judges the run by the result it
 * returns: milestones, warnings, samples, final cash and the share of time spent on each activity.
 * The runs are seeded, so a failure can be played again. Tests that need files make a temporary
 * folder and delete it in a finally block. Sharing GameCollection keeps these tests from running
 * in parallel with others that use the game's shared state.
 */
using Lanhouse.Bot;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Bot;

/// <summary>The bot plays the first minutes of a fresh save by the finger alone, and its report says how it went.</summary>
[Collection(GameCollection.Name)]
public sealed class BotRunTests
{
    [Fact]
    public void Ten_minutes_from_a_fresh_save_buy_room_2_and_the_reception_with_no_warning_and_the_report_shows_them()
    {
        var result = BotRun.Play(new BotOptions { Minutes = 10, Seed = 1 });

        // Ten minutes are 600 game seconds; the run may go slightly past them but must not stop
        // early.
        Assert.True(result.GameSeconds >= 600);
        Assert.Empty(result.Warnings);
        // On failure the message lists the milestones that were reached, which shows how far the
        // bot got.
        Assert.True(result.Reached("room 1-2 bought"), string.Join(", ", result.Milestones.Select(m => m.What)));
        Assert.True(result.Reached("reception bought"), string.Join(", ", result.Milestones.Select(m => m.What)));
        var times = result.Milestones.Select(milestone => milestone.GameSeconds).ToList();
        // Sorting must change nothing, so milestones are stored in the order they happened; two at
        // the same time are allowed.
        Assert.Equal(times.Order(), times);

        var folder = Directory.CreateTempSubdirectory("lanhouse-bot-");
        try
        {
            var page = File.ReadAllText(BotReport.Write(result, folder.FullName));
            Assert.Contains("| room 1-2 bought |", page, StringComparison.Ordinal);
            Assert.Contains("No warnings.", page, StringComparison.Ordinal);
            foreach (var plot in new[] { BotReport.CashPlotName, BotReport.IncomePlotName })
            {
                var bytes = File.ReadAllBytes(Path.Combine(folder.FullName, plot));
                // A PNG file carries the letters PNG in its second to fourth bytes; the size limit
                // catches a file with little more than a header.
                Assert.True(bytes.Length > 1000 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', plot + " is a PNG");
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        // Both runs get equal but separate options, so a difference can only come from state or
        // chance outside the seed.
        var first = BotRun.Play(new BotOptions { Minutes = 2.5, Seed = 4 });
        var second = BotRun.Play(new BotOptions { Minutes = 2.5, Seed = 4 });

        Assert.Equal(first.Milestones.Select(m => (m.GameSeconds, m.What)), second.Milestones.Select(m => (m.GameSeconds, m.What)));
        Assert.Equal(first.Samples, second.Samples);
        Assert.Equal(first.FinalCash, second.FinalCash);
    }

    /// <summary>
    /// Level 0 is the case without staff, where the bot must do the carrying; level 9 is the case
    /// where workers do it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void On_area_1_complete_the_machines_are_kept_stocked_and_with_staff_hired_the_cokes_and_burgers_are_left_to_them(int staffLevel)
    {
        var folder = Directory.CreateTempSubdirectory("lanhouse-bot-");
        try
        {
            // A save whose vending room has just opened, its machines empty; with staff, three workers at their best.
            using (GameBuilder.New().InSaveFolder(folder.FullName).WithVenue(VenueState.AreaOneComplete)
                .WithRecords(records => records.World().HRInfo.Lv = staffLevel).Build())
            {
            }

            // The game that prepared the save is disposed by now, so the bot's run is the only one
            // using the folder.
            var result = BotRun.Play(new BotOptions { Minutes = 4, Seed = 2, SaveFolder = folder.FullName });

            var fetching = result.ShareOf("taking cokes") + result.ShareOf("bringing cokes") + result.ShareOf("taking burgers") + result.ShareOf("bringing burgers");
            Assert.True(result.Warnings.Count == 0, string.Join("; ", result.Warnings.Select(warning => warning.What)));
            if (staffLevel == 0)
            {
                Assert.True(result.ShareOf("bringing cokes") > 0, "the bot brought no cokes");
                Assert.True(result.ShareOf("collecting a machine's pile") > 0, "the bot left the machines' money lying");
            }
            else
            {
                // A tiny share is tolerated: 1% of four minutes is 2.4 seconds.
                Assert.True(fetching < 0.01, $"the bot spent {fetching:P0} of its time fetching what the workers fetch");
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// K, M and B multiply by a thousand, a million and a billion, so 1.25K gives 1250. Spaces
    /// around the text are ignored, and a word or an unknown suffix gives null, not zero.
    /// </summary>
    [Theory]
    [InlineData("950", 950d)]
    [InlineData("1.25K", 1250d)]
    [InlineData("3M", 3_000_000d)]
    [InlineData(" 12.5B ", 12_500_000_000d)]
    [InlineData("Unlock", null)]
    [InlineData("7Q", null)]
    public void Amounts_are_read_as_the_signs_write_them(string text, double? amount) =>
        Assert.Equal(amount, VenueSight.ParseAmount(text));
}
