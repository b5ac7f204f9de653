using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Agents;

/// <summary>Every running curved flight, advanced once per frame of play; finished flights are reused.</summary>
public sealed class BezierMgr : Singleton<BezierMgr>
{
    private readonly List<BezierProxy> stepping = new();

    public List<BezierProxy> ListUse { get; set; } = new();

    public List<BezierProxy> ListUnUse { get; set; } = new();

    /// <summary>
    /// Flies <paramref name="item"/> to <paramref name="target"/>, turning it over <paramref name="spinTurns"/> times on
    /// the way; a flight already running for it is dropped with its action.
    /// </summary>
    public void AddFollow(Transform item, Vector3 target, float height, float time, Action? action, bool isLocal, float spinTurns = 0f)
    {
        ArgumentNullException.ThrowIfNull(item);
        for (var i = ListUse.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(ListUse[i].item, item))
            {
                ListUse[i].Cancel();
                ListUnUse.Add(ListUse[i]);
                ListUse.RemoveAt(i);
            }
        }

        BezierProxy flight;
        if (ListUnUse.Count > 0)
        {
            flight = ListUnUse[0];
            ListUnUse.RemoveAt(0);
        }
        else
        {
            flight = new BezierProxy();
        }

        ListUse.Add(flight);
        flight.SetFollow(item, target, height, time, action, isLocal, spinTurns);
    }

    /// <summary>Whether <paramref name="item"/> is on a flight now.</summary>
    public bool IsFlying(Transform item)
    {
        foreach (var flight in ListUse)
        {
            if (ReferenceEquals(flight.item, item))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Puts every flying object down on its target at once and runs the arrivals, in start order.</summary>
    public void LandAll()
    {
        while (ListUse.Count > 0)
        {
            var flight = ListUse[0];
            ListUse.RemoveAt(0);
            ListUnUse.Add(flight);
            flight.Land()?.Invoke();
        }
    }

    /// <summary>Called by the startup component every frame of play.</summary>
    public void m_Update()
    {
        var deltaTime = Runtime.Current?.Time.DeltaTime ?? 0f;
        // A flight is put away before its arrival runs; an arrival may start or cancel flights.
        stepping.Clear();
        stepping.AddRange(ListUse);
        foreach (var flight in stepping)
        {
            if (!ListUse.Contains(flight) || !flight.OnUpdate(deltaTime, out var arrival))
            {
                continue;
            }

            ListUse.Remove(flight);
            ListUnUse.Add(flight);
            arrival?.Invoke();
        }

        stepping.Clear();
    }
}
