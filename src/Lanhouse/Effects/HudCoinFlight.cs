using System.Numerics;
using Lanhouse.Economy;
using Lanhouse.Platform;
using Lanhouse.UI;

namespace Lanhouse.Effects;

/// <summary>Earned cash and star coins as icons that fly to the HUD's cash or star counter.</summary>
public sealed class HudCoinFlight : IFlyCashEffect
{
    public int ShowFlyCash(Vector3 start, int count, CurrencyType type, Action land)
    {
        if (Runtime.Current is null)
        {
            return 0;
        }

        var isStar = type == CurrencyType.Star;
        var hud = BattleWindow.Instance;
        var counter = isStar ? hud?.imgStar : hud?.imgCash;
        var end = counter?.Transform.Position ?? start;
        var icon = isStar ? CurrencyMgr.StarIcon : CurrencyMgr.CashIcon;
        return GainCoinCtrl.Instance.FlyIcons(start, end, count, 1f, icon, land, CurrencyMgr.IconOrder, true);
    }
}
