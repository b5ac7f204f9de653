/*
 * Reduces the shapes of a prefab to sorted lines of text and compares those lists, so that an
 * upgrade which changes nothing visible fails a test. Two tests compare neighbouring steps, either
 * as levels inside one prefab or as separate prefabs, through Drawn. The third uses the coarser
 * LookOf to check that a named shape of one reception level appears in none of the others. Each
 * case builds its own Runtime with test services and shares no state with the rest.
 */
using System.Numerics;
using Lanhouse.Platform;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.World;

/// <summary>Every level a facility piece can show builds and draws something other than the level below it.</summary>
public class FacilityLevelLookTests
{
    [Theory]
    [InlineData("Venue/Room", "Root/Level", "Level")]
    [InlineData("Venue/Room_Left", "Root/Level", "Level")]
    [InlineData("Venue/Reception", "Root/reception", "Level")]
    [InlineData("Venue/CleanArea", "Root/Step", "Step")]
    [InlineData("Venue/CleanArea_Left", "Root/Step", "Step")]
    public void Each_level_draws_differently_from_the_one_below(string prefab, string levels, string prefix)
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out var log));
        var piece = GameObject.Instantiate(runtime.Assets.LoadTemplate(prefab)!);
        var holder = piece.Transform.Find(levels);
        Assert.True(holder is not null, $"{prefab} has no {levels}");

        // Starts at 1 because each pass also reads the level below, so levels 0 to 3 must all
        // exist under the holder. Level 0 may draw nothing, while levels 1 to 3 must draw
        // something.
        for (var level = 1; level <= 3; level++)
        {
            var below = Drawn(holder.Find(prefix + (level - 1)));
            var here = Drawn(holder.Find(prefix + level));
            Assert.NotEmpty(here);
            Assert.False(below.SequenceEqual(here), $"{prefab} {prefix}{level} draws just what {prefix}{level - 1} does");
        }

        // Loading and building the prefab must also log nothing, which is why only this test keeps
        // the log.
        Assert.Empty(log.Lines);
    }

    [Theory]
    // What tells each level of the reception desk apart at a glance from the camera.
    [InlineData(0, "notice/word")]
    [InlineData(0, "cashBox")]
    [InlineData(1, "blotter")]
    [InlineData(1, "kickPlate")]
    [InlineData(2, "band")]
    [InlineData(3, "trim")]
    public void Each_reception_level_shows_a_mark_no_other_level_draws(int level, string mark)
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        var desks = GameObject.Instantiate(runtime.Assets.LoadTemplate("Venue/Reception")!).Transform.Find("Root/reception")!;
        var shape = desks.Find($"Level{level}/{mark}")?.GameObject.GetComponent<ShapeRenderer>();
        Assert.NotNull(shape);
        var look = LookOf(shape);

        for (var other = 0; other <= 3; other++)
        {
            // A mark of level 2, for example, is looked for in levels 0, 1 and 3.
            if (other != level)
            {
                // LookOf leaves out glow and position, so the same shape, colour and size
                // elsewhere in another level still counts as a repeat.
                Assert.DoesNotContain(look, desks.Find("Level" + other)!.GameObject.GetComponentsInChildren<ShapeRenderer>(true).Select(LookOf));
            }
        }
    }

    [Theory]
    [InlineData("Venue/Seat", "Venue/Seat_Lv2")]
    [InlineData("Venue/Seat_Lv2", "Venue/Seat_Lv3")]
    [InlineData("Venue/ComputerRow_Lv1", "Venue/ComputerRow_Lv2")]
    [InlineData("Venue/ComputerRow_Lv2", "Venue/ComputerRow_Lv3")]
    public void A_better_piece_draws_differently_from_the_plainer_one(string plainer, string better)
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        var low = Drawn(GameObject.Instantiate(runtime.Assets.LoadTemplate(plainer)!).Transform);
        var high = Drawn(GameObject.Instantiate(runtime.Assets.LoadTemplate(better)!).Transform);
        Assert.NotEmpty(high);
        Assert.False(low.SequenceEqual(high));
    }

    // What a level draws, placed relative to the level itself: shape, colour, glow, size and where.
    private static List<string> Drawn(Transform? level)
    {
        Assert.NotNull(level);
        var origin = level.Position;
        // Ordinal sorting makes the result independent of child order. Subtracting the origin
        // keeps two identical levels equal even when they stand at different places.
        return level.GameObject.GetComponentsInChildren<ShapeRenderer>(true)
            .Select(shape => $"{shape.Shape} {shape.Color} {shape.Glow:0.00} {Round(shape.Size)} {Round(shape.Transform.Position - origin)}")
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private static string LookOf(ShapeRenderer shape) => $"{shape.Shape} {shape.Color} {Round(shape.Size)}";

    /// <summary>
    /// Two decimals hide float noise, so a change has to show at that precision to count as a
    /// different look.
    /// </summary>
    private static string Round(Vector3 v) => $"{v.X:0.00},{v.Y:0.00},{v.Z:0.00}";
}
