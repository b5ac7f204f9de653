using System.Collections;
using System.Globalization;
using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Rewards;
using Lanhouse.Tables;
using Lanhouse.UI;

namespace Lanhouse.Startup;

/// <summary>
/// The startup component on the first scene's object: it prepares the process, loads the tables, initialises every
/// manager in a fixed order and, once play has started, drives the boost timers and curved flights each frame.
/// The store is flushed on quit and whenever the window loses focus.
/// </summary>
public sealed class Launch : SingletonMonoBehavior<Launch>
{
    public const string FrameworkVersion = "0.2.7";

    private static readonly CultureInfo GameCulture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Every manager is initialised; goes true once and stays.</summary>
    public bool isInit { get; private set; }

    public override UpdatePhase Phase => UpdatePhase.Startup;

    // Replaces the duplicate check: the launch object sets up the process.
    protected override void Awake()
    {
        Cache(this);
        Debug.Log(" Launch Awake Begin......");
        Debug.Log(" QorvFrameWork Version:" + FrameworkVersion);

        // Cash saved as text and table values parse and print with a point, whatever the machine's locale.
        CultureInfo.DefaultThreadCurrentCulture = GameCulture;
        CultureInfo.DefaultThreadCurrentUICulture = GameCulture;
        CultureInfo.CurrentCulture = GameCulture;
        CultureInfo.CurrentUICulture = GameCulture;

        var runtime = RequireRuntime();
        GameRestart.Instance.Register(() => Restart(runtime));
        // The desktop window holds off the screen saver and display sleep (it resets the X idle timer); see ScreenAwake.
        runtime.KeepScreenAwake = true;
        runtime.VSyncCount = 1;

        // Only the player picks money up: customers and workers pass through the stacks without a trigger, and the
        // stacks of a pile pass none between them (a pile of fifty would cost over a thousand shape tests a frame).
        runtime.Physics.IgnoreLayerCollision(GetMoneyProxy.StackLayer, GetMoneyProxy.WalkerLayer);
        runtime.Physics.IgnoreLayerCollision(GetMoneyProxy.StackLayer, GetMoneyProxy.StackLayer);

        GetOrAddComponent<CoDelegator>();
        GetOrAddComponent<SoundMgr>();
        GetOrAddComponent<SaveGuard>();
        runtime.DontDestroyOnLoad(GameObject);
    }

    // Everything goes, the scene and every manager, and the game boots again on what the save now holds.
    private static void Restart(Runtime runtime)
    {
        GameReset.ResetAll(runtime);
        runtime.Time.TimeScale = 1f;
        GameEntry.CreateFirstScene(runtime);
    }

    protected override void Start() => CoDelegator.StartRoutine(InitClient());

    public IEnumerator InitClient()
    {
        RefDataMgr.Instance.InitBasic();
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        yield return CoDelegator.StartRoutine(RefDataMgr.Instance.Init());
        InitLogic();
    }

    public void InitLogic()
    {
        LanguageMgr.Instance.Init();
        ObjectPool.Instance.Init();
        GradeMgr.Instance.Init();
        CurrencyMgr.Instance.Init();
        // Earned money flies to the HUD before the records credit it.
        CurrencyMgr.Instance.flyEffect = new HudCoinFlight();
        ScoreMgr.Instance.Init();
        RateMgr.Instance.Init();
        ShopMgr.Instance.Init();
        TaskMgr.Instance.Init();
        SignMgr.Instance.Init();
        SettingsMgr.Instance.Init();
        ADRewardMgr.Instance.Init();
        WorldMgr.Instance.Init();
        BattleMgr.Instance.Init();
        PlayerMgr.Instance.InitMsg();
        isInit = true;
    }

    protected override void Update()
    {
        if (GameStateMgr.Instance.curState != GameState.Battle)
        {
            return;
        }

        ADRewardMgr.Instance.m_Update();
        BezierMgr.Instance.m_Update();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            LocalSave.SaveAll();
        }
    }

    protected override void OnApplicationQuit() => LocalSave.SaveAll();
}
