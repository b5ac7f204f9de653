/*
 * Runs a venue probe when the first argument names its command; otherwise the benchmark switcher
 * gets all the arguments.
 */
using BenchmarkDotNet.Running;
using Lanhouse.Bench;

if (args.Length > 0 && args[0] is BusyVenueProbe.Command or BusyVenueProbe.SaveCommand)
{
    BusyVenueProbe.Run(args);
    return;
}

if (args.Length > 0 && args[0] is StaffedVenueProbe.Command or StaffedVenueProbe.SaveCommand)
{
    StaffedVenueProbe.Run(args);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
