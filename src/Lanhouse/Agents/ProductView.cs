using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Tweens;

namespace Lanhouse.Agents;

/// <summary>
/// A carried product (keyboard, burger, coke). It belongs to one holder at a time and flies between holders;
/// killing a flight never runs its completion, only a finished flight does.
/// </summary>
public sealed class ProductView : Component
{
    public const float ShortestFlight = 0.001f;

    public CollectType collectType { get; set; }

    public double price { get; private set; }

    public int productCoin { get; private set; }

    public Action? action { get; private set; }

    public Tween moveTW { get; private set; }

    public Tween scaleTW { get; private set; }

    /// <summary>World rotation (Euler degrees) at <see cref="Init"/>, restored when the product goes back to the pool.</summary>
    public Vector3 defaultRotate { get; private set; }

    // The flight's landing and what it was sent for; cleared when a flight is killed or lands.
    private IProductLanding? landing;
    private object? landingAt;
    private object? landingWith;
    private Action? land;

    // Where a flight onto a stack leaves the product, upright.
    private Vector3 settleAt;
    private Action? settle;

    public void Init(CollectType kind, double price, int productCoin)
    {
        collectType = kind;
        this.productCoin = productCoin;
        this.price = price < 1 ? 1 : price;
        defaultRotate = Transform.EulerAngles;
    }

    /// <summary>A flight through <paramref name="path"/> in world space; a flight shorter than a millisecond lands at once where it is.</summary>
    public void MovePath(IReadOnlyList<Vector3> path, float time, Action? action)
    {
        ArgumentNullException.ThrowIfNull(path);
        KillScale();
        KillMove();
        FlyPath(path, time, action);
    }

    /// <summary>
    /// As <see cref="MovePath(IReadOnlyList{Vector3}, float, Action?)"/>, telling <paramref name="to"/> when it lands,
    /// with <paramref name="at"/> and <paramref name="with"/>. The points are copied as the flight starts.
    /// </summary>
    public void MovePath(IReadOnlyList<Vector3> path, float time, IProductLanding to, object? at, object? with)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(to);
        KillScale();
        KillMove();
        SetLanding(to, at, with);
        FlyPath(path, time, land ??= Land);
    }

    /// <summary>A flight through <paramref name="path"/> in the parent's space; a running scale tween goes on.</summary>
    public void MoveLocalPath(IReadOnlyList<Vector3> path, float time, Action? action)
    {
        ArgumentNullException.ThrowIfNull(path);
        KillMove();
        FlyLocalPath(path, time, action);
    }

    /// <summary>As <see cref="MoveLocalPath(IReadOnlyList{Vector3}, float, Action?)"/>, telling <paramref name="to"/> when it lands.</summary>
    public void MoveLocalPath(IReadOnlyList<Vector3> path, float time, IProductLanding to, object? at, object? with)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(to);
        KillMove();
        SetLanding(to, at, with);
        FlyLocalPath(path, time, land ??= Land);
    }

    /// <summary>A flight in the parent's space that leaves the product at <paramref name="end"/>, upright (onto a carried stack).</summary>
    public void MoveLocalPathAndSettle(IReadOnlyList<Vector3> path, float time, Vector3 end)
    {
        ArgumentNullException.ThrowIfNull(path);
        KillMove();
        settleAt = end;
        FlyLocalPath(path, time, settle ??= Settle);
    }

    public void DoLocalMoveY(float y, float time, Action? action)
    {
        KillMove();
        this.action = action;
        moveTW = Transform.DoLocalMoveY(y, time).OnComplete(action);
    }

    public void DoScale(Vector3 scale, float time)
    {
        KillScale();
        scaleTW = Transform.DoScale(scale, time).SetEase(Ease.Linear);
    }

    public void DoShake()
    {
        KillScale();
        scaleTW = Transform.DoShakeScale(0.3f, new Vector3(0.15f, 0.3f, 0.15f), 10, 90f, true);
    }

    /// <summary>Stops any flight and hands the product back to the pool, upright as it came.</summary>
    public void Recycle()
    {
        KillMove();
        KillScale();
        Transform.Rotation = MathUtil.Euler(defaultRotate);
        ObjectPool.Instance.Recycle(GameObject, true);
    }

    protected override void OnCloned(CloneMap map)
    {
        action = null;
        moveTW = default;
        scaleTW = default;
        SetLanding(null, null, null);
        land = null;
        settle = null;
    }

    private void FlyPath(IReadOnlyList<Vector3> path, float time, Action? action)
    {
        this.action = action;
        if (time < ShortestFlight)
        {
            action?.Invoke();
            return;
        }

        moveTW = Transform.DoPath(path, time).SetEase(Ease.Linear).OnComplete(action);
    }

    private void FlyLocalPath(IReadOnlyList<Vector3> path, float time, Action? action)
    {
        this.action = action;
        moveTW = Transform.DoLocalPath(path, time).SetEase(Ease.Linear).OnComplete(action);
    }

    private void SetLanding(IProductLanding? to, object? at, object? with)
    {
        landing = to;
        landingAt = at;
        landingWith = with;
    }

    private void Land()
    {
        var to = landing;
        var at = landingAt;
        var with = landingWith;
        SetLanding(null, null, null);
        to?.Landed(this, at, with);
    }

    private void Settle()
    {
        Transform.LocalPosition = settleAt;
        Transform.LocalRotation = Quaternion.Identity;
    }

    private void KillMove()
    {
        moveTW.Kill();
        moveTW = default;

        // A killed flight never lands.
        SetLanding(null, null, null);
    }

    private void KillScale()
    {
        scaleTW.Kill();
        scaleTW = default;
    }
}
