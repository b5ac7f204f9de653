using Lanhouse.Agents;
using Lanhouse.Effects;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.Harness;

/// <summary>
/// The player's share of keeping a venue going, one frame at a time: it makes the round of the reception's money zone
/// and every vending machine's zone, taking the piles, and picks up the loose money.
/// </summary>
public sealed class PileRound : Component
{
    private const float PickUpSeconds = 1f;
    private const float RoundStepSeconds = 0.5f;

    private readonly List<Transform> round = new();
    private PlayerMoveProxy player = null!;
    private float sincePickUp;
    private float sinceRoundStep;
    private int roundStep;

    public override UpdatePhase Phase => UpdatePhase.Characters;

    public void SetUp(WorldView view, PlayerMoveProxy collector, Transform receptionPile)
    {
        player = collector;
        round.Add(receptionPile);
        foreach (var area in view.AreaViewDic.Values)
        {
            foreach (var machine in area.vendingRoomView?.machineList ?? [])
            {
                round.Add(machine.triggerProxy.Transform);
            }
        }

        player.Transform.Position = receptionPile.Position;
    }

    protected override void Update()
    {
        sinceRoundStep += Time.DeltaTime;
        if (sinceRoundStep >= RoundStepSeconds)
        {
            sinceRoundStep = 0f;
            roundStep = (roundStep + 1) % round.Count;
            player.Transform.Position = round[roundStep].Position;
        }

        sincePickUp += Time.DeltaTime;
        if (sincePickUp < PickUpSeconds)
        {
            return;
        }

        sincePickUp = 0f;
        CallLooseMoney(player);
    }

    /// <summary>Sends every loose stack lying in the scene flying to the collector, as walking over it would.</summary>
    public static void CallLooseMoney(PlayerMoveProxy collector)
    {
        var stacks = MoneyStacks.Instance.Active;
        for (var i = stacks.Count - 1; i >= 0; i--)
        {
            // Loose stacks lie with their trigger on; the pile's and those in flight have it off.
            var stack = stacks[i];
            if (!stack.isStartMove && stack.colid is { Enabled: true })
            {
                stack.SetTarget(collector);
            }
        }
    }
}
