using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Sprites;
using Lanhouse.Platform.Tweens;
using Lanhouse.UI;

namespace Lanhouse.Effects;

/// <summary>
/// A coin or star icon over the HUD: it pops out around its start point, then flies straight to its counter and
/// runs its callback once it lands. Distances and speeds count in HUD units of <see cref="CanvasUnitsPerUnit"/>
/// canvas units, so a pop of radius 1 is a short hop and the final flight crosses the screen in well under a second.
/// </summary>
public sealed class FxCoinProxy : Component
{
    public const string IconPath = "imgIcon";
    public const string CashIcon = "money17";
    public const string Atlas = "UI";
    public const float CanvasUnitsPerUnit = 100f;
    public const float PopSecondsPerUnit = 0.5f;

    private Action? action;
    private string? shownIcon;

    // Made once per icon: pooled icons fly many times a minute.
    private Action? toTarget;
    private Action? land;

    public SpriteRenderer? imgCoin { get; private set; }

    public Vector3 spawnPos { get; private set; }

    public Vector3 flyPos { get; private set; }

    public Vector3 targetPos { get; private set; }

    public Tween tweener { get; private set; }

    /// <summary>HUD units per second of the final flight.</summary>
    public float speed { get; set; } = 10f;

    public Vector2 cashBorder { get; set; } = new(70f, 40f);

    public Vector2 starBorder { get; set; } = new(77f, 77f);

    public void Init(string icon, int order)
    {
        imgCoin ??= Util.GetChildControl<SpriteRenderer>(GameObject, IconPath);

        // A pooled icon mostly flies the same coin again: its sprite is looked up only when it changes.
        if (imgCoin is null || imgCoin.Sprite is null || icon != shownIcon)
        {
            Util.SetSprite(imgCoin, icon, Atlas);
            shownIcon = icon;
        }

        if (imgCoin is not null)
        {
            imgCoin.Size = icon == CashIcon ? cashBorder : starBorder;
            imgCoin.SortingOrder = order;
        }

        GameObject.SetActive(true);
    }

    public void Spawn(Vector3 start, Vector3 end, float radius, float size, bool collect, Action? callback)
    {
        Transform.Position = start;
        spawnPos = start;
        targetPos = end;
        Transform.LocalScale = new Vector3(size);
        action = callback;
        flyPos = start;
        if (radius != 0f)
        {
            var angle = ToolMgr.Instance.RangeWithMax(0, 360);
            var reach = radius * CanvasUnitsPerUnit;
            flyPos = ToolMgr.Instance.GetRotPos(start + new Vector3(0f, reach, 0f), start, angle, false);
        }

        tweener.Kill();
        var popSeconds = Vector3.Distance(start, flyPos) / CanvasUnitsPerUnit * PopSecondsPerUnit;
        tweener = Transform.DoMove(flyPos, popSeconds);
        if (collect)
        {
            tweener = tweener.OnComplete(toTarget ??= Collect);
        }
    }

    public void Collect()
    {
        tweener.Kill();
        var seconds = Vector3.Distance(Transform.Position, targetPos) / CanvasUnitsPerUnit / speed;
        tweener = Transform.DoMove(targetPos, seconds).SetEase(Ease.Linear).OnComplete(land ??= Land);
    }

    /// <summary>Stops the icon and puts it back in the pool; its callback does not run.</summary>
    public void Clear()
    {
        tweener.Kill();
        ObjectPool.Instance.Recycle(GameObject, false);
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        imgCoin = null;
        shownIcon = null;
        tweener = default;
        action = null;
        toTarget = null;
        land = null;
    }

    private void Land()
    {
        var landed = action;
        action = null;
        Clear();
        landed?.Invoke();
    }
}
