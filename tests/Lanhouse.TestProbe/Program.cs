using Lanhouse.TestProbe;

// Usage: Lanhouse.TestProbe COMMAND [ARGUMENTS...]. Each command prints its marker lines to standard output,
// which the test waits for before acting on the process.
var commands = new Dictionary<string, Func<string[], int>>(StringComparer.Ordinal)
{
    ["store-flush-then-hang"] = StoreCommands.FlushThenHang,
    ["store-flush-loop"] = StoreCommands.FlushLoop,
    ["game-play-then-hang"] = GameCommands.PlayThenHang,
    ["game-play-until-signal"] = GameCommands.PlayUntilSignal,
    ["game-pay-then-hang"] = PayCommands.PayThenHang,
    ["game-pay-in-real-time"] = PayCommands.PayInRealTime,
    ["game-pay-audit"] = PayCommands.Audit,
    ["save-with-receptionist"] = SaveCommands.WithReceptionist,
    ["save-with-vending"] = SaveCommands.WithVending,
};

if (args.Length == 0 || !commands.TryGetValue(args[0], out var command))
{
    Console.Error.WriteLine($"usage: Lanhouse.TestProbe ({string.Join(" | ", commands.Keys)}) ARGUMENTS...");
    return 2;
}

return command(args[1..]);
