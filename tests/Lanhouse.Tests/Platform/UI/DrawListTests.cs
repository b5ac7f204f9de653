/*
 * Checks that canvas sorting order decides draw order and that rebuilding an unchanged scene's
 * draw list allocates nothing.
 */
using System.Numerics;

namespace Lanhouse.Tests.Platform.UI;

public class DrawListTests
{
    [Fact]
    public void A_draw_list_that_needs_sorting_is_rebuilt_without_allocating()
    {
        var ui = new UiFixture();
        // The canvas with order 10 is added before the one with order 1, so creation order is
        // wrong and sorting has to happen.
        var top = ui.AddCanvas("Top", 10);
        var bottom = ui.AddCanvas("Bottom", 1);
        var upper = ui.Image("Upper", top, new Vector2(100, 100));
        var lower = ui.Image("Lower", bottom, new Vector2(100, 100));
        // This build runs before metering, so one-off growth of buffers is not counted.
        ui.Runtime.Ui.BuildDrawList();

        var allocated = AllocationMeter.LeastOf(3, () =>
        {
            for (var i = 0; i < 10; i++)
            {
                ui.Runtime.Ui.BuildDrawList();
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(Order(ui, lower) < Order(ui, upper));
    }

    /// <summary>
    /// Rebuilds the list and returns the source's index; a higher index is drawn later, -1 means
    /// absent.
    /// </summary>
    private static int Order(UiFixture ui, Lanhouse.Platform.Scene.Component source)
    {
        var list = ui.Runtime.Ui.BuildDrawList();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Source == source)
            {
                return i;
            }
        }

        return -1;
    }
}
