using System.Numerics;
using Lanhouse.Agents;

namespace Lanhouse.Bot;

/// <summary>
/// Something the venue asks to be brought: keyboards or burgers to a room's computers, a coke to an empty machine.
/// Where it is handed over, how many are wanted, the shelf they come from, when the asking is over, and whether
/// someone waits for it (a room's pair at its computers, a pair at an empty machine).
/// </summary>
public sealed record DeliveryAsk(CollectType Kind, string Where, string Shelf, Vector3 HandOver, Vector3? Exit, int Wanted, Func<bool> Answered, bool Pressing = true);
