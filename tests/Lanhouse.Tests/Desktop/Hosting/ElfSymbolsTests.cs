/*
 * Checks the lookup of function symbols in an ELF library, against the bundled Linux raylib and
 * against damaged copies of it. The file is only read, not loaded, so no window is needed.
 */
using Lanhouse.Desktop.Hosting;

namespace Lanhouse.Tests.Desktop.Hosting;

public class ElfSymbolsTests
{
    private static readonly string[] Wanted = [MouseButtonHook.ExportedAnchor, MouseButtonHook.SetCallbackFunction];

    [Fact]
    public void The_shipped_linux_library_names_the_callback_setter_and_its_anchor()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.FindFunctions(library, Wanted);

        // Keys are sorted on both sides because the order of the result is not part of the
        // contract.
        Assert.Equal(Wanted.Order(), found.Keys.Order());
        Assert.NotEqual(found[MouseButtonHook.ExportedAnchor], found[MouseButtonHook.SetCallbackFunction]);
    }

    [Fact]
    public void A_missing_cut_short_or_foreign_file_yields_nothing()
    {
        var library = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"));
        var file = Path.GetTempFileName();
        try
        {
            // Nothing, the header alone, the header and some code without the section table, every byte flipped.
            foreach (var bytes in new[] { [], library[..64], library[..100_000], library.Select(b => (byte)~b).ToArray() })
            {
                File.WriteAllBytes(file, bytes);
                // Each damaged file must give an empty result rather than an exception, which
                // would fail the test here.
                Assert.Empty(ElfSymbols.FindFunctions(file, Wanted));
            }
        }
        finally
        {
            File.Delete(file);
        }

        // A path that does not exist is treated the same way.
        Assert.Empty(ElfSymbols.FindFunctions("/nowhere/libraylib.so", Wanted));
    }
}
