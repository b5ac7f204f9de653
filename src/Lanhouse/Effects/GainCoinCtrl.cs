using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform.Services;
using Lanhouse.UI;

namespace Lanhouse.Effects;

/// <summary>Sends flying coin and star icons across the HUD layer.</summary>
public sealed class GainCoinCtrl : SingletonMonoBehavior<GainCoinCtrl>
{
    public const string Folder = "Particle";
    public const string IconObject = "FxFly";

    /// <summary>
    /// <paramref name="count"/> icons popping out <paramref name="radius"/> around <paramref name="start"/> and flying to
    /// <paramref name="end"/>; <paramref name="callback"/> runs as each one lands. Icons the pool cannot make are left out.
    /// </summary>
    public List<FxCoinProxy> ShowFlyEffect(Vector3 start, Vector3 end, int count, float radius, string icon, Action? callback, int order, bool collect)
    {
        var icons = new List<FxCoinProxy>(Math.Max(count, 0));
        Fly(start, end, count, radius, icon, callback, order, collect, icons);
        return icons;
    }

    /// <summary>As <see cref="ShowFlyEffect"/>, for callers that only need how many icons took off (nothing listed, nothing allocated).</summary>
    public int FlyIcons(Vector3 start, Vector3 end, int count, float radius, string icon, Action? callback, int order, bool collect) =>
        Fly(start, end, count, radius, icon, callback, order, collect, null);

    private static int Fly(Vector3 start, Vector3 end, int count, float radius, string icon, Action? callback, int order, bool collect, List<FxCoinProxy>? icons)
    {
        ArgumentNullException.ThrowIfNull(icon);
        var layer = UIRootTwoD.Instance?.normalCanvas;
        var made = 0;
        for (var i = 0; i < count; i++)
        {
            var fly = ObjectPool.Instance.Get(Folder, IconObject, layer, false);
            if (fly is null)
            {
                Debug.LogError("GainCoinCtrl: no icon object " + Folder + "/" + IconObject);
                break;
            }

            var coin = fly.GetOrAddComponent<FxCoinProxy>();
            coin.Init(icon, order);
            coin.Spawn(start, end, radius, 1f, collect, callback);
            icons?.Add(coin);
            made++;
        }

        return made;
    }
}
