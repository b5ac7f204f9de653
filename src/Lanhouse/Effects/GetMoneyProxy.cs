using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Tweens;

namespace Lanhouse.Effects;

/// <summary>
/// A money stack lying in the venue: thrown loose with its body on, or piled with it off. Claimed by the player it
/// hops up, homes in on the player and pays its value through a flying coin, once per claim.
/// </summary>
public sealed class GetMoneyProxy : Component
{
    public const string Folder = "Model";
    public const string StackName = "money_2";
    public const int StackLayer = 10;
    public const int WalkerLayer = 11;
    public const float ThrowForce = 5f;
    public const float HopSeconds = 0.6f;
    public const float SpinSeconds = 0.8f;
    public const float SpinDegrees = 60f;
    public const float HomingSpeed = 0.8f;
    public const float ArriveDistance = 0.1f;

    /// <summary>A thrown stack coming to rest this near another lying loose joins it: one stack carrying both values.</summary>
    public const float JoinDistance = 0.2f;
    private const float JoinHeight = 0.3f;

    private bool isCached;
    // Thrown, come to rest and lying loose: another stack landing on it may join it.
    private bool resting;
    private Vector3 thrownFrom;
    private PlayerMoveProxy? player;
    private MoneyInFlight.Flight? inFlight;
    // Made once per stack: a stack is claimed, flies and is handed out again many times a minute.
    private Action? startHoming;
    private Action<float>? home;
    private Action? checkArrived;
    private Action? arrive;
    private Func<double>? carried;

    public Transform? target { get; private set; }

    /// <summary>Where the stack stands in <see cref="MoneyStacks.Active"/>; -1 while it is not listed.</summary>
    internal int ListIndex { get; set; } = -1;

    public Vector3 offset { get; private set; }

    public Vector3 Rotate { get; private set; }

    public Vector3 targetPos { get; private set; }

    /// <summary>A flight is under way: the stack is claimed.</summary>
    public bool isStartMove { get; private set; }

    public Vector3 targetOffset { get; set; } = new(0f, 1f, 0f);

    /// <summary>Cash value before the collector's income factor.</summary>
    public double price { get; private set; }

    public Tween moveTw { get; private set; }

    public Collider? colid { get; private set; }

    public Rigidbody? rigid { get; private set; }

    /// <summary>Sets the value and whether the stack lies loose (trigger and gravity on) or piled (both off).</summary>
    public void Init(double price, bool enabled)
    {
        this.price = price;
        UpdatesWanted = false;
        resting = false;
        if (!isCached)
        {
            isCached = true;
            colid = GetComponent<Collider>();
            rigid = GetComponent<Rigidbody>();
        }

        if (colid is null || colid.Enabled == enabled)
        {
            return;
        }

        colid.Enabled = enabled;
        SetBody(enabled);
    }

    /// <summary>An instantaneous push of <paramref name="dir"/> × 5 from standstill.</summary>
    public void Throw(Vector3 dir)
    {
        if (rigid is null)
        {
            return;
        }

        rigid.Velocity = Vector3.Zero;
        rigid.AddForce(dir * ThrowForce, ForceMode.Impulse);
        thrownFrom = Transform.Position;
        resting = false;
        UpdatesWanted = true;
    }

    /// <summary>Claims the stack for <paramref name="collector"/> and starts its flight.</summary>
    public void SetTarget(PlayerMoveProxy collector)
    {
        ArgumentNullException.ThrowIfNull(collector);
        if (colid is { Enabled: true })
        {
            colid.Enabled = false;
            SetBody(false);
        }

        UpdatesWanted = false;
        resting = false;
        isStartMove = true;
        player = collector;
        target = collector.Transform;
        CountInFlight();
        var tools = ToolMgr.Instance;
        var random = Platform.Runtime.Current?.Random;
        offset = new Vector3(Uniform(random, -0.6f, 0.6f), Uniform(random, 0.5f, 1.5f), Uniform(random, -0.6f, 0.6f));
        Rotate = new Vector3(Spin(tools), Spin(tools), Spin(tools));
        targetPos = Transform.Position + offset;
        moveTw.Kill();
        Transform.DoRotate(Rotate, SpinSeconds);
        moveTw = Transform.DoMove(targetPos, HopSeconds).OnComplete(startHoming ??= StartHoming);
    }

    // A thrown stack is watched only until it comes to rest.
    protected override void Update()
    {
        if (isStartMove || rigid is null || colid is not { Enabled: true })
        {
            UpdatesWanted = false;
            return;
        }

        if (rigid.IsSleeping)
        {
            UpdatesWanted = false;
            KeepWithinReach();
            if (!JoinRestingStack())
            {
                resting = true;
            }
        }
    }

    // Stacks thrown from one seat land on one spot, and a busy venue throws faster than the player gathers: a stack
    // at rest on another adds its value to it and goes back to the pool, so the spot holds one stack paying the sum.
    private bool JoinRestingStack()
    {
        var here = Transform.Position;
        var stacks = MoneyStacks.Instance.Active;
        for (var i = 0; i < stacks.Count; i++)
        {
            var other = stacks[i];
            if (!other.resting || ReferenceEquals(other, this) || other.isStartMove || other.colid is not { Enabled: true })
            {
                continue;
            }

            var apart = other.Transform.Position - here;
            if ((apart.X * apart.X) + (apart.Z * apart.Z) > JoinDistance * JoinDistance || MathF.Abs(apart.Y) > JoinHeight)
            {
                continue;
            }

            other.price += price;
            price = 0;
            ObjectPool.Instance.Recycle(GameObject, true);
            return true;
        }

        return false;
    }

    // Money the player cannot walk to is lost to the player and lies about for ever. A stack that came to rest
    // behind a wall or under furniture goes back along its throw to the first floor the player reaches, as if the
    // wall had stopped it there (or, thrown from off that floor, onto the nearest of it), and drops again.
    private void KeepWithinReach()
    {
        if (PlayerMgr.Instance.moveProxy is not { } walker || Runtime is not { } runtime)
        {
            return;
        }

        var navigation = runtime.Navigation;
        var from = walker.Transform.Position;
        var position = Transform.Position;
        if (navigation.IsReachable(from, position))
        {
            return;
        }

        var back = (thrownFrom - position) with { Y = 0f };
        var steps = (int)MathF.Ceiling(back.Length() / navigation.CellSize);
        for (var step = 1; step <= steps; step++)
        {
            var point = position + back * (step / (float)steps);
            if (navigation.IsReachable(from, point))
            {
                Transform.Position = point;
                return;
            }
        }

        if (navigation.FindNearestReachable(from, thrownFrom, out var floor))
        {
            Transform.Position = floor with { Y = position.Y };
        }
    }

    protected override void OnEnable() => MoneyStacks.Instance.Add(this);

    protected override void OnDisable() => MoneyStacks.Instance.Remove(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (isStartMove || other.GameObject.GetComponentInParent<PlayerMoveProxy>() is not { } collector)
        {
            return;
        }

        SetTarget(collector);
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        ListIndex = -1;
        isCached = false;
        resting = false;
        isStartMove = false;
        player = null;
        target = null;
        moveTw = default;
        inFlight = null;
        startHoming = null;
        home = null;
        checkArrived = null;
        arrive = null;
        carried = null;
    }

    // A claimed stack is money on its way to the player: saved as already in the wallet until its coin takes over.
    // The stack keeps one flight for all its claims: it is out of the count before a new claim puts it back in.
    private void CountInFlight()
    {
        var flight = inFlight;
        MoneyInFlight.Instance.Land(flight);
        inFlight = null;
        if (CurrencyMgr.Instance.GetInfo(WorldMgr.Instance.CurWorldID) is not { } wallet)
        {
            return;
        }

        inFlight = MoneyInFlight.Instance.TakeOff(wallet, CurrencyType.Cash, carried ??= Carried, flight);
    }

    private double Carried() =>
        isStartMove && player is not null && GameObject.ActiveInHierarchy ? Math.Round(price * player.gainMul, MidpointRounding.ToEven) : 0;

    private static float Uniform(Platform.Services.IRandom? random, float min, float max) =>
        random is null ? (min + max) / 2f : random.Range(min, max);

    private static float Spin(ToolMgr tools) => tools.Range(0, 2) == 1 ? -SpinDegrees : SpinDegrees;

    private void SetBody(bool enabled)
    {
        if (rigid is null)
        {
            return;
        }

        rigid.UseGravity = enabled;
        rigid.Velocity = Vector3.Zero;
    }

    private Vector3 Aim => (target?.Position ?? Transform.Position) + targetOffset;

    // Each step closes a growing share of what is left, so the stack speeds up and follows a walking player.
    private void StartHoming()
    {
        moveTw.Kill();
        var duration = Vector3.Distance(Transform.Position, Aim) / HomingSpeed;
        moveTw = Tween.To(0f, 1f, duration, home ??= Home)
            .SetEase(Ease.Linear)
            .SetTarget(Transform)
            .OnUpdate(checkArrived ??= CheckArrived)
            .OnComplete(arrive ??= Arrive);
    }

    private void Home(float blend) => Transform.Position = Vector3.Lerp(Transform.Position, Aim, Math.Clamp(blend, 0f, 1f));

    private void CheckArrived()
    {
        if (isStartMove && Vector3.Distance(Transform.Position, Aim) <= ArriveDistance)
        {
            moveTw.Complete();
            moveTw.Kill();
        }
    }

    private void Arrive()
    {
        if (!isStartMove)
        {
            return;
        }

        isStartMove = false;
        // The landed flight is kept: the stack's next claim counts it again instead of making a new one.
        MoneyInFlight.Instance.Land(inFlight);
        var gain = price * (player?.gainMul ?? 1f);
        var start = HudPoint.FromWorld(Transform.Position);
        player = null;
        target = null;
        // The spin may outlast the flight; it must not turn the stack once it is handed out again.
        Transform.DoKill();
        ObjectPool.Instance.Recycle(GameObject, true);
        CurrencyMgr.Instance.AddFlyCash(start, gain, 1, CurrencyType.Cash);
        moveTw.Kill();
    }
}
