using Lanhouse.Frame;

namespace Lanhouse.Economy;

/// <summary>
/// Money on its way, between leaving one place and arriving at another: a payment coin flying from the player to a
/// sign (the cash has left the player, the facility has not got it yet), a money stack homing in on the player and
/// the coins flying to the HUD's counters. Every save writes it as the player's own, as if it had landed back in or
/// reached the wallet, so a save taken mid-flight counts it exactly once and a crash right after loses nothing.
/// Each flight says what it still carries when asked, so one that ended without landing carries nothing.
/// </summary>
public sealed class MoneyInFlight : Singleton<MoneyInFlight>
{
    private readonly List<Flight> flights = new();

    /// <summary>Flights under way.</summary>
    public int Count => flights.Count;

    /// <summary>
    /// Starts counting a flight of <paramref name="type"/> for <paramref name="record"/>; <paramref name="carried"/>
    /// answers what it still carries (0 once it has landed or been dropped). Give the flight back with <see cref="Land"/>.
    /// </summary>
    public Flight TakeOff(CurrencyInfo record, CurrencyType type, Func<double> carried)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(carried);
        var flight = new Flight(record, type, carried);
        flights.Add(flight);
        return flight;
    }

    /// <summary>
    /// As <see cref="TakeOff(CurrencyInfo, CurrencyType, Func{double})"/>, but counts <paramref name="landed"/> again
    /// when it was made for the same wallet, currency and answer: something that flies again and again keeps one
    /// flight instead of making one each time.
    /// </summary>
    public Flight TakeOff(CurrencyInfo record, CurrencyType type, Func<double> carried, Flight? landed)
    {
        if (landed is null || !ReferenceEquals(landed.Record, record) || landed.Type != type || landed.Carried != carried)
        {
            return TakeOff(record, type, carried);
        }

        if (!flights.Contains(landed))
        {
            flights.Add(landed);
        }

        return landed;
    }

    /// <summary>The flight has delivered (or will never deliver): it stops counting.</summary>
    public void Land(Flight? flight)
    {
        if (flight is not null)
        {
            flights.Remove(flight);
        }
    }

    /// <summary>What is in the air for <paramref name="record"/>'s <paramref name="type"/>.</summary>
    public double Carried(CurrencyInfo record, CurrencyType type)
    {
        var total = 0.0;
        foreach (var flight in flights)
        {
            if (ReferenceEquals(flight.Record, record) && flight.Type == type)
            {
                total += Math.Max(0, flight.Carried());
            }
        }

        return total;
    }

    /// <summary>Writes, into the copy a save is about to write, every wallet as if all that is in the air had landed.</summary>
    public void SaveAsLanded(IDictionary<string, object> snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        flights.RemoveAll(static flight => flight.Carried() <= 0);
        foreach (var record in flights.Select(flight => flight.Record).Distinct())
        {
            record.SaveAsLanded(snapshot, Carried(record, CurrencyType.Cash), (int)Carried(record, CurrencyType.Star));
        }
    }

    /// <summary>One flight of money; what it carries is asked, never kept, so it cannot go stale.</summary>
    public sealed class Flight
    {
        internal Flight(CurrencyInfo record, CurrencyType type, Func<double> carried)
        {
            Record = record;
            Type = type;
            Carried = carried;
        }

        internal CurrencyInfo Record { get; }

        internal CurrencyType Type { get; }

        internal Func<double> Carried { get; }
    }
}
