using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;
using Lanhouse.UI;

namespace Lanhouse.Startup;

/// <summary>
/// The loading screen: the game's name and a bar that fills. It stays at least <see cref="limitTime"/> seconds and
/// until every manager is initialised, then starts play. The HUD is made while it waits.
/// </summary>
public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
    // The bar waits just short of full until initialisation is done.
    private const float WaitingFill = 0.9f;

    private Image? fill;
    private bool hudMadeAhead;

    public float curTime { get; private set; }

    public float limitTime { get; set; } = 3f;

    public bool complete { get; private set; }

    public bool outTime { get; private set; }

    public override UpdatePhase Phase => UpdatePhase.Interface;

    protected override void InitCtrl() => fill = Util.GetChildControl<Image>(GameObject, "Bar/Fill");

    protected override void OnPreOpen()
    {
        curTime = 0f;
        complete = false;
        hudMadeAhead = false;
        outTime = false;
        ShowProgress();
    }

    protected override void InitMsg() => Send.RegisterMsg(SendType.LoadingProgress, OnLoadingProgress);

    protected override void ClearMsg() => Send.UnregisterMsg(SendType.LoadingProgress, OnLoadingProgress);

    protected override void Update()
    {
        if (complete)
        {
            return;
        }

        curTime += Time.DeltaTime;
        ShowProgress();
        var ready = Launch.Existing is { isInit: true };
        if (ready && !hudMadeAhead && curTime < limitTime)
        {
            // The bar still has time to fill: the HUD is made now, hidden, so the first frame of play only opens it,
            // and the walkable grid is made ready for the player.
            hudMadeAhead = true;
            _ = WindowMgr.Instance.GetWindow(nameof(BattleWindow));
            Agents.PlayerMgr.Instance.ExpectPlayer();
            return;
        }

        if (curTime >= limitTime && ready)
        {
            complete = true;
            outTime = true;
            GameStateMgr.Instance.SwitchState(GameState.Battle);
        }
    }

    private void ShowProgress()
    {
        if (fill is null)
        {
            return;
        }

        var ready = Launch.Existing is { isInit: true };
        var progress = limitTime > 0f ? curTime / limitTime : 1f;
        fill.FillAmount = Math.Min(progress, ready ? 1f : WaitingFill);
    }

    private void OnLoadingProgress(object[] objs)
    {
        if (objs.Length < 1)
        {
            throw new ArgumentException("LoadingProgress carries the load progress", nameof(objs));
        }
    }
}
