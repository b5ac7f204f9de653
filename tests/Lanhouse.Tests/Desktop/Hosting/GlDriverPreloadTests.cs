/*
 * Checks which software GL driver file, if any, FindSoftwareDriver picks from the environment, the
 * files present and whether there is a render node. The environment and the file lookup are both
 * passed in as delegates, so the result does not hang on the machine running the tests.
 */
using Lanhouse.Desktop.Hosting;

namespace Lanhouse.Tests.Desktop.Hosting;

public class GlDriverPreloadTests
{
    private const string Debian = "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so";
    private const string Named = "/opt/mesa/dri/swrast_dri.so";

    // hasRenderNode: a GPU the window would use; software: LIBGL_ALWAYS_SOFTWARE; drivers: LIBGL_DRIVERS_PATH.
    [Theory]
    [InlineData(false, null, null, Debian)]
    [InlineData(true, null, null, null)]
    [InlineData(true, "1", null, Debian)]
    [InlineData(true, "0", null, null)]
    [InlineData(true, "false", null, null)]
    [InlineData(false, null, "/nowhere:/opt/mesa/dri", Named)]
    [InlineData(true, "true", " /opt/mesa/dri ", Named)]
    public void The_software_driver_is_loaded_ahead_only_where_the_window_will_use_it(bool hasRenderNode, string? software, string? drivers, string? expected)
    {
        string? Environment(string name) => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => software,
            "LIBGL_DRIVERS_PATH" => drivers,
            _ => null,
        };

        // Both files exist here, so a Named result shows that LIBGL_DRIVERS_PATH wins over the
        // Debian path. "/nowhere" holds no driver and is passed over.
        Assert.Equal(expected, GlDriverPreload.FindSoftwareDriver(Environment, path => path is Debian or Named, hasRenderNode));
    }

    [Fact]
    public void Without_the_driver_file_nothing_is_loaded()
    {
        Assert.Null(GlDriverPreload.FindSoftwareDriver(_ => null, _ => false, hasRenderNode: false));
    }
}
