using System.Numerics;

namespace Lanhouse.Economy;

/// <summary>
/// Shows earned cash or star coins flying to their counter on the HUD. The records only credit: the layer that owns
/// the HUD and its effects sets one on <see cref="CurrencyMgr.flyEffect"/>.
/// </summary>
public interface IFlyCashEffect
{
    /// <summary>
    /// Flies <paramref name="count"/> icons of <paramref name="type"/> from <paramref name="start"/> (a HUD point) to
    /// its counter, calling <paramref name="land"/> once as each one arrives; returns how many took off. The payment
    /// behind <paramref name="land"/> is reused once its last icon has landed, so no icon may land twice.
    /// </summary>
    int ShowFlyCash(Vector3 start, int count, CurrencyType type, Action land);
}
