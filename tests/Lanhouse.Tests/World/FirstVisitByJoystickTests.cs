using Lanhouse.CameraControl;
using Lanhouse.Economy;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>A new player's first minutes, played from a fresh save with nothing but the joystick.</summary>
[Collection(GameCollection.Name)]
public sealed class FirstVisitByJoystickTests
{
    [Fact]
    public void Serving_the_first_pair_cleaning_room_1_and_buying_room_2_takes_only_the_joystick()
    {
        using var game = GameBuilder.New().Play();
        var view = WorldCtrl.Instance.curWorldView!;
        var reception = view.receptionView!;
        var area = view.GetAreaWithID(1)!;
        var (first, second) = (area.GetHouseWithID(1)!, area.GetHouseWithID(2)!);
        var camera = CameraCtrl.Instance;
        var walker = new JoystickWalker(game);
        var player = game.Screen.PlayerPosition;
        var pair = reception.GetQueue(0)[0];
        Assert.Equal(0, first.CleanCount);
        Assert.False(second.upgradeProxy!.m_collider!.Enabled);

        // The desk: a second standing in its zone serves the front pair, and the camera follows it with the joystick locked.
        game.StepUntil(() => pair.IsArrived, "the first pair at the desk", 60 * 20);
        walker.WalkTo(reception.ReceptionArea!.Transform.Position, "the desk zone");
        game.StepUntil(() => !ReferenceEquals(reception.GetQueue(0)[0], pair), "the first pair served", 60 * 3);
        Assert.False(JoystickWalker.HasControl);
        player = game.Screen.PlayerPosition;
        for (var frame = 0; frame < 30; frame++)
        {
            Send.SendMsg(SendType.CtrlDrag, System.Numerics.Vector2.UnitY);
            game.Step();
        }

        Assert.Equal(player, game.Screen.PlayerPosition);

        // The pair plays and leaves room 1 dirty; then the joystick is the player's again.
        game.StepUntil(() => first.CustomerCount == 0 && first.CleanCount == 3 && JoystickWalker.HasControl, "the first pair out of room 1", 60 * 60);
        Assert.Contains(first, area.needCleanHouseList);
        Assert.True(first.brandTr!.GameObject.ActiveSelf);

        // The pile on the desk comes home as coins.
        var cash = CurrencyMgr.Instance.GetCash();
        walker.WalkTo(reception.CollectArea!.Transform.Position, "the money on the desk");
        game.StepUntil(() => reception.MoneyList.Count == 0, "the pile collected", 60 * 5);
        game.StepSeconds(2);
        Assert.True(CurrencyMgr.Instance.GetCash() > cash);

        // Each dirty piece of room 1 is cleaned by standing on it.
        foreach (var piece in new[] { first.BedList[0]!, first.WindowList[0]!, first.CpuList[0]! })
        {
            walker.WalkTo(piece.Transform.Position, piece.Name);
            game.StepUntil(() => piece.isReady, piece.Name + " clean", 90);
        }

        // The money the pair left lies in room 1, where walking into it brings it home too.
        foreach (var stack in LooseMoney(game))
        {
            Assert.True(first.Transform.InverseTransformPoint(stack.Transform.Position) is { X: > 0f and < 6f, Z: > -3f and < 3f }, $"a stack at {stack.Transform.Position}");
            walker.WalkTo(stack.Transform.Position, "a money stack in room 1");
            game.StepUntil(() => stack.isStartMove, "the stack picked up", 60);
        }

        game.StepSeconds(2);
        Assert.Empty(LooseMoney(game));

        Assert.Equal(0, first.CleanCount);
        Assert.Empty(area.needCleanHouseList);
        Assert.False(first.brandTr.GameObject.ActiveSelf);
        Assert.Contains(first, view.CanUseHouseList);

        // The camera shows room 2's sign, whose zone now takes the cash: room 2 opens with its own camera show.
        game.StepUntil(() => ReferenceEquals(camera.curTask?.target, second.HouseUI!.unlockTr), "the guide to room 2's sign", 60 * 2);
        Assert.True(second.upgradeProxy.m_collider.Enabled);
        cash = CurrencyMgr.Instance.GetCash();
        Assert.True(cash >= second.HouseInfo!.GetUnlockCost());
        walker.WalkTo(second.upgradeProxy.Transform.Position, "room 2's pay zone");
        game.StepUntil(() => second.HouseInfo.IsUnlock(), "room 2 bought", 60 * 10);
        Assert.Equal(cash - second.HouseInfo.GetUnlockCost(), CurrencyMgr.Instance.GetCash());
        game.StepUntil(() => second.StepList[1].GameObject.ActiveSelf, "room 2's first level shown", 60 * 3);
        Assert.Same(second.Transform, camera.curTask?.target);
        Assert.Contains(second, view.CanUseHouseList);
    }

    private static List<GetMoneyProxy> LooseMoney(Game game) =>
        game.Runtime.FindObjectsOfType<GetMoneyProxy>().Where(stack => !stack.isStartMove && stack.colid is { Enabled: true }).ToList();
}
