using System.Diagnostics;
using System.Globalization;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;

namespace Lanhouse.TestProbe;

/// <summary>Preference store runs that a test kills at a moment of its choosing.</summary>
internal static class StoreCommands
{
    // A probe the test forgot to kill ends by itself.
    private static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(60);

    /// <summary>
    /// DIR: sets "flushed_int", "flushed_float", "flushed_text", flushes, prints "flushed", then keeps changing
    /// values (those and new ones) without flushing until killed.
    /// </summary>
    public static int FlushThenHang(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: store-flush-then-hang DIR");
            return 2;
        }

        var store = new FilePreferenceStore(args[0], new Log(new ConsoleLogSink()));
        store.SetInt("flushed_int", 42);
        store.SetFloat("flushed_float", 0.1f);
        store.SetString("flushed_text", "二楼 \"saved\"");
        store.Flush();
        Console.Out.WriteLine("flushed");
        Console.Out.Flush();

        using var never = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        for (var i = 0; clock.Elapsed < Lifetime; i++)
        {
            store.SetInt("flushed_int", -i);
            store.SetInt("unflushed_" + (i % 1000).ToString(CultureInfo.InvariantCulture), i);
            if (i % 100 == 0)
            {
                // Stay busy but leave the CPU to the test.
                never.Wait(1);
            }
        }

        return 0;
    }

    /// <summary>
    /// DIR: round after round, sets "round" to the round number and a text of a few kilobytes, flushes, and prints
    /// "flushed N". A kill lands at any point of a write; the file must then hold round N or a later one.
    /// </summary>
    public static int FlushLoop(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: store-flush-loop DIR");
            return 2;
        }

        var store = new FilePreferenceStore(args[0], new Log(new ConsoleLogSink()));
        var clock = Stopwatch.StartNew();
        for (var round = 1; clock.Elapsed < Lifetime; round++)
        {
            var text = round.ToString(CultureInfo.InvariantCulture);
            store.SetInt("round", round);
            store.SetString("payload", string.Concat(Enumerable.Repeat(text + ";", 1000)));
            store.Flush();
            Console.Out.WriteLine("flushed " + text);
            Console.Out.Flush();
        }

        return 0;
    }
}
