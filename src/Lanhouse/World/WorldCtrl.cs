using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;

namespace Lanhouse.World;

/// <summary>
/// The world controller. Minimal for now: at startup it places the current world's scene asset; the world view
/// with its facilities and their messages arrives with the world work.
/// </summary>
public sealed class WorldCtrl : SingletonMonoBehavior<WorldCtrl>
{
    public GameObject? CurWorld { get; private set; }

    public void Init() => ChangeWorldView();

    public void ChangeWorldView()
    {
        var template = LocalAssetMgr.Instance.Load_Template("World/World_" + WorldMgr.Instance.CurWorldID);
        if (template is null)
        {
            return;
        }

        CurWorld = GameObject.Instantiate(template, Transform);
        CurWorld.Name = template.Name;
    }

    public void StartBattle()
    {
    }
}
