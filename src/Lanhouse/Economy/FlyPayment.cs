namespace Lanhouse.Economy;

/// <summary>
/// One payment of <see cref="CurrencyMgr.AddFlyCash"/>: its amount in whole parts, one credited as each icon lands,
/// and what is still in the air while they fly. Reused once its last icon has landed, with its two callbacks made
/// once, so paying allocates nothing; each icon lands once, and never after the last.
/// </summary>
internal sealed class FlyPayment
{
    private readonly Stack<FlyPayment> idle;
    private CurrencyInfo? info;
    private MoneyInFlight.Flight? flight;
    private CurrencyType type;
    private double amount;
    private int landed;

    public FlyPayment(Stack<FlyPayment> idle)
    {
        this.idle = idle;
        LandOne = Land;
        carried = Carried;
    }

    /// <summary>Credits the next part; the last part also ends the flight and frees the payment for the next.</summary>
    public Action LandOne { get; }

    public int Icons { get; private set; }

    private readonly Func<double> carried;

    private bool IsStar => type == CurrencyType.Star;

    public void TakeOff(CurrencyInfo record, CurrencyType currency, double total, int icons)
    {
        info = record;
        type = currency;
        amount = total;
        Icons = icons;
        landed = 0;
        flight = MoneyInFlight.Instance.TakeOff(record, currency, carried, flight);
    }

    private double Carried() => Whole(amount) - Whole(amount * landed / Icons);

    private void Land()
    {
        if (info is not { } record || landed >= Icons)
        {
            return;
        }

        landed++;
        var last = landed == Icons;
        if (last)
        {
            MoneyInFlight.Instance.Land(flight);
        }

        var part = Whole(amount * landed / Icons) - Whole(amount * (landed - 1) / Icons);
        if (IsStar)
        {
            record.AddStarCoin((int)part);
        }
        else
        {
            record.AddCash(part);
        }

        if (last)
        {
            // Freed once credited: a payment started by the credit itself takes a new one.
            info = null;
            idle.Push(this);
        }
    }

    // Cash is held whole and rounds halves to even; star coins truncate.
    private double Whole(double value) =>
        IsStar ? Math.Truncate(value) : Math.Round(value, MidpointRounding.ToEven);
}
