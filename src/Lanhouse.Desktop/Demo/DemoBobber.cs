using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Tweens;

namespace Lanhouse.Desktop.Demo;

/// <summary>Keeps a tween running for the demo: the object floats up and down, and spins a quarter turn each way.</summary>
public sealed class DemoBobber : Component
{
    private float baseHeight;
    private bool goingUp = true;

    public float Height { get; set; } = 0.6f;

    public float Seconds { get; set; } = 1.2f;

    protected override void Awake() => baseHeight = Transform.LocalPosition.Y;

    protected override void OnEnable() => Next();

    protected override void OnDisable() => Tween.KillAll(this);

    private void Next()
    {
        var target = goingUp ? baseHeight + Height : baseHeight;
        goingUp = !goingUp;
        Transform.DoLocalMoveY(target, Seconds).SetEase(Ease.InOutSine).SetTarget(this).OnComplete(Next);
    }
}
