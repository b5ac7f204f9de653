using System.Numerics;
using Lanhouse.World;

namespace Lanhouse.Bot;

/// <summary>
/// A coke machine as the bot sees it: where to stand in its zone, whether it waits for a refill, the stacks piled on
/// it, whether a worker has set out to refill its room, and whether a pair stands in its queue.
/// </summary>
public readonly record struct MachineSight(MachineView Machine, Vector3 Zone, bool WantsCoke, int Stacks, bool Claimed, bool PairWaits);
