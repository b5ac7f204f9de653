/*
 * Guards the reset between games from three sides. One test plays a game and compares the statics
 * with those of a freshly loaded copy of the assembly, one changes the statics by hand and calls
 * the reset, and one looks for objects that two successive games share by reference. GameStatics
 * finds the fields and turns values into text, which is what makes two copies of the assembly
 * comparable. Names in NotGameState are left out throughout.
 */
using System.Reflection;
using Lanhouse.Economy;
using Lanhouse.Harness;
using Lanhouse.UI;

namespace Lanhouse.Tests.Frame;

/// <summary>
/// The game's singletons and caches are process-wide; a reset must leave none of a game's state behind, including
/// statics added later by someone who never heard of the reset.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GameResetTests
{
    // Statics that are not the game's state, each with the reason.
    private static readonly Dictionary<string, string> NotGameState = new()
    {
        ["Lanhouse.Frame.SingletonRegistry.Slots"] = "the reset point's own list of what to reset",
        ["Lanhouse.Frame.SingletonRegistry.Caches"] = "the reset point's own list of what to reset",
        ["Lanhouse.Frame.SingletonRegistry.Gate"] = "the lock of those lists",
    };

    private static SortedDictionary<string, FieldInfo> Fields => GameStatics.Fields(GameStatics.Game);

    /// <summary>
    /// Takes the names of both sides, so a static present on one side only is reported too: its
    /// missing text is null, which differs even from the described value "null".
    /// </summary>
    private static List<string> Differences(SortedDictionary<string, string> expected, SortedDictionary<string, string> actual) =>
        expected.Keys.Union(actual.Keys)
            .Where(name => !NotGameState.ContainsKey(name))
            .Where(name => expected.GetValueOrDefault(name) != actual.GetValueOrDefault(name))
            .Select(name => $"{name}: {actual.GetValueOrDefault(name, "(missing)")}, at start {expected.GetValueOrDefault(name, "(missing)")}")
            .ToList();

    [Fact]
    public void After_a_played_game_is_reset_every_static_of_the_game_is_as_a_new_process_has_it()
    {
        var atStart = GameStatics.AtProcessStart();
        // Proves that the snapshot reaches the statics of closed generic bases; without them the
        // comparison would pass while missing the singletons.
        Assert.Contains(atStart.Keys, name => name.StartsWith("Lanhouse.Frame.Singleton`1[Lanhouse.Economy.CurrencyMgr]", StringComparison.Ordinal));

        using (var game = GameBuilder.New().WithVenue(VenueState.AreaOneComplete).Play())
        {
            CurrencyMgr.Instance.AddCash(500);
            game.StepSeconds(5);
            // Shows that playing did change something, so the empty difference after the game is
            // disposed means a reset and not an idle game.
            Assert.NotEqual(atStart, GameStatics.Describe(Fields));
        }

        Assert.Empty(Differences(atStart, GameStatics.Describe(Fields)));
    }

    [Fact]
    public void Every_static_that_can_be_changed_is_put_back_by_the_reset_even_when_no_game_ever_touched_it()
    {
        // Taken from a separate copy of the assembly, so neither earlier tests nor the poisoning
        // below can colour it.
        var atStart = GameStatics.AtProcessStart();
        var fields = Fields;
        var undo = GameStatics.Poison(fields, NotGameState.Keys.ToHashSet());
        List<string> notReset;
        try
        {
            // Numbers, flags, object slots (every singleton) and the tables' caches at the least.
            Assert.True(undo.Count > 40, $"only {undo.Count} statics could be changed");
            Assert.Contains(undo, change => change.Name == "Lanhouse.Agents.Bezier.baseCount");
            Assert.Contains(undo, change => change.Name == "Lanhouse.UI.UIRootTwoD.instance");
            Assert.Contains(undo, change => change.Name == "Lanhouse.Tables.RefHouse.cacheMap");

            Lanhouse.Frame.GameReset.ResetAll();
            notReset = Differences(atStart, GameStatics.Describe(fields));
        }
        finally
        {
            // What the reset missed would leak into the next tests.
            var described = GameStatics.Describe(fields);
            foreach (var (name, takeBack) in undo)
            {
                // Only changes that are still there are undone. Where the reset has emptied a
                // list, for example, the undo would remove at index -1 and throw.
                if (described[name] != atStart[name])
                {
                    takeBack();
                }
            }
        }

        Assert.Empty(notReset);
    }

    [Fact]
    public void Two_games_one_after_the_other_share_no_object_through_a_static()
    {
        // Holding the objects here keeps them alive, so the comparison by reference with the
        // second game is sound.
        var held = new Dictionary<string, object>();
        using (var first = GameBuilder.New().WithVenue(VenueState.EverythingOpen).Play())
        {
            CurrencyMgr.Instance.AddCash(12345);
            WindowMgr.Instance.OpenWindow<MainWindow>();
            first.StepSeconds(3);
            foreach (var (name, value) in Reachable())
            {
                held[name] = value;
            }
        }

        using var second = GameBuilder.New().Play();

        // Compared with every held object whatever its name, so an object that moved to another
        // static is found as well.
        var shared = Reachable().Where(item => held.Values.Any(old => ReferenceEquals(old, item.Value))).Select(item => item.Name).ToList();
        Assert.Empty(shared);
        Assert.True(held.Count > 40, $"only {held.Count} objects were held by statics in the first game");
        // A first start's cash, and only the window play opens.
        Assert.Equal(50, CurrencyMgr.Instance.GetCash());
        Assert.Equal(["BattleWindow"], second.Screen.OpenWindows);
    }

    // The objects the game's statics hold, and the entries of the collections among them; immutable values left out.
    private static IEnumerable<(string Name, object Value)> Reachable()
    {
        foreach (var (name, field) in Fields)
        {
            if (NotGameState.ContainsKey(name) || field.GetValue(null) is not { } value || IsValue(value))
            {
                continue;
            }

            // A system collection is judged by its entries and not itself yielded: it may outlive
            // a game as long as its contents do not.
            if (value is System.Collections.IEnumerable entries and not string && value.GetType().Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            {
                var index = 0;
                foreach (var entry in entries)
                {
                    // Enumerating a dictionary gives boxed key-value pairs, which would pass as
                    // value types and be skipped, so the value is taken out first.
                    var item = entry?.GetType() is { IsGenericType: true } pair && pair.GetGenericTypeDefinition() == typeof(KeyValuePair<,>)
                        ? pair.GetProperty("Value")!.GetValue(entry)
                        : entry;
                    if (item is not null && !IsValue(item))
                    {
                        yield return ($"{name}[{index}]", item);
                    }

                    // Skipped entries count too, so the reported index is the entry's real
                    // position.
                    index++;
                }

                continue;
            }

            // A read-only static keeps its object for the life of the process, so two games share
            // it by necessity; only replaceable slots are compared.
            if (!field.IsInitOnly)
            {
                yield return (name, value);
            }
        }
    }

    private static bool IsValue(object value) =>
        value.GetType().IsValueType || value is string or Delegate or Type or System.Globalization.CultureInfo;
}
