/*
 * Checks when the compose table variable is overridden, passing lambdas for reading and setting it
 * so that the test process's real environment stays untouched.
 */
using Lanhouse.Desktop.Hosting;

namespace Lanhouse.Tests.Desktop.Hosting;

public class ComposeTableTests
{
    [Theory]
    [InlineData(null, ComposeTable.Empty)]
    [InlineData("", ComposeTable.Empty)]
    [InlineData("/home/player/.XCompose", null)]
    public void A_window_gets_an_empty_compose_table_unless_the_player_names_one(string? named, string? expected)
    {
        string? set = null;
        ComposeTable.SkipUnlessNamed(
            name => name == ComposeTable.Variable ? named : null,
            (name, value) =>
            {
                Assert.Equal(ComposeTable.Variable, name);
                set = value;
            });

        // Null here means the setter was never called, so the player's own choice stands.
        Assert.Equal(expected, set);
    }
}
