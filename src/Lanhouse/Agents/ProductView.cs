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
        this.action = action;
        if (time < ShortestFlight)
        {
            action?.Invoke();
            return;
        }

        moveTW = Transform.DoPath(path, time).SetEase(Ease.Linear).OnComplete(action);
    }

    /// <summary>A flight through <paramref name="path"/> in the parent's space; a running scale tween goes on.</summary>
    public void MoveLocalPath(IReadOnlyList<Vector3> path, float time, Action? action)
    {
        ArgumentNullException.ThrowIfNull(path);
        KillMove();
        this.action = action;
        moveTW = Transform.DoLocalPath(path, time).SetEase(Ease.Linear).OnComplete(action);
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
    }

    private void KillMove()
    {
        moveTW.Kill();
        moveTW = default;
    }

    private void KillScale()
    {
        scaleTW.Kill();
        scaleTW = default;
    }
}
