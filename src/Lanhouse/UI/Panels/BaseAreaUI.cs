using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Tweens;
using Image = Lanhouse.Platform.UI.Image;
using Text = Lanhouse.Platform.UI.Text;

namespace Lanhouse.UI;

/// <summary>
/// The floating panel beside a facility's upgrade zone: the cost sign (also where paid coins fly to), the remaining
/// cost, the progress fill and the title. It grows while someone stands in the zone.
/// </summary>
public abstract class BaseAreaUI
{
    public const string LockPath = "UnlockUI/lock";
    public const string UnlockPath = "UnlockUI/unlock area";
    public const float ScaleSeconds = 0.25f;

    /// <summary>Seconds the camera holds on a newly offered sign, before and after.</summary>
    public const float OfferShowSeconds = 1f;

    /// <summary>The camera layer mask for an offer shown on its own.</summary>
    public const int OfferCameraMask = 768;

    protected BaseAreaUI(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Init(root);
        if (unlockTr is not null)
        {
            return;
        }

        unlockTr = root.Transform.Find(UnlockPath);
        unlockTr?.GameObject.SetActive(false);
        if (unlockTr is not null)
        {
            var placement = root.GetOrAddComponent<SignPlacement>();
            placement.Sign = unlockTr;
            placement.Lock = HidesLockSign ? null : lockTr;
        }

        txtLv = Find<Text>(TitlePath);
        txtUnlockCash = Find<Text>(UnlockPath + "/txtmoney");
        imgUnlockFill = Find<Image>(UnlockPath + "/outline/imgFill");
        if (HidesLockSign)
        {
            lockTr?.GameObject.SetActive(false);
        }
    }

    public GameObject go { get; private set; } = null!;

    public Transform? lockTr { get; private set; }

    /// <summary>The cost sign; paid coins land on it.</summary>
    public Transform? unlockTr { get; private set; }

    public Text? txtUnlockCash { get; private set; }

    public Text? txtLv { get; private set; }

    public Image? imgUnlockFill { get; private set; }

    public bool inUse { get; private set; }

    public float useScale { get; } = 1.2f;

    public float idleScale { get; } = 1f;

    public int curLv { get; private set; }

    public Tween? tweener { get; private set; }

    protected virtual string TitlePath => UnlockPath + "/title";

    protected virtual bool HidesLockSign => true;

    /// <summary>Layer mask of the camera move to a sign newly offered before the facility is bought; null for none.</summary>
    protected virtual int? OfferCameraLayers => OfferCameraMask;

    /// <summary>Title while not bought; null leaves it as it is.</summary>
    protected virtual string? LockedTitle => null;

    protected abstract bool HasRecord { get; }

    public virtual void Init(GameObject root)
    {
        go = root;
        lockTr ??= root.Transform.Find(LockPath);
    }

    /// <summary>-1 reads the record; the views always pass -1.</summary>
    public virtual void Refresh(int lv)
    {
        if (!HasRecord || unlockTr is null)
        {
            return;
        }

        var offered = IsOffered();
        if (unlockTr.GameObject.ActiveSelf != offered)
        {
            unlockTr.GameObject.SetActive(offered);
            if (offered && !IsBought() && OfferCameraLayers is { } layers)
            {
                ShowOffer(layers);
            }
        }

        if (!IsBought())
        {
            SetProgress(GetProgress(), GetCost() - GetPaid());
            if (LockedTitle is { } title)
            {
                SetTitle(title);
            }

            return;
        }

        if (offered)
        {
            RefreshUpgrade(lv);
        }
    }

    public virtual void RefreshUpgrade(int lv)
    {
        var level = lv == -1 ? GetLevel() : lv;
        if (level != curLv)
        {
            curLv = level;
            SetTitle(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lv {0}", TitleLevel(level)));
        }

        SetProgress(GetProgress(), GetCost() - GetPaid());
    }

    public void UseUpgrade(bool use, bool isInit)
    {
        if (use == inUse && !isInit)
        {
            return;
        }

        tweener?.Kill();
        inUse = use;
        if (unlockTr is null)
        {
            return;
        }

        if (use)
        {
            unlockTr.LocalScale = new System.Numerics.Vector3(idleScale);
        }

        tweener = unlockTr.DoScale(use ? useScale : idleScale, ScaleSeconds);
    }

    protected abstract bool IsOffered();

    protected abstract bool IsBought();

    protected abstract int GetLevel();

    protected abstract float GetProgress();

    /// <summary>The price of what is on offer now: the unlock before buying, the next upgrade after.</summary>
    protected abstract double GetCost();

    protected abstract double GetPaid();

    protected virtual int TitleLevel(int level) => level;

    /// <summary>
    /// The camera glides to the sign of something that has just come on offer. Only during play: the signs the
    /// venue shows as it is built at startup are not news.
    /// </summary>
    protected void ShowOffer(int layers)
    {
        if (unlockTr is not null && GameStateInfo.Instance.inBattle)
        {
            CameraCtrl.Instance.AddAnimTask(unlockTr, OfferShowSeconds, OfferShowSeconds, null, layers, null);
        }
    }

    protected void SetProgress(float fill, double remaining)
    {
        if (imgUnlockFill is not null)
        {
            imgUnlockFill.FillAmount = fill;
        }

        if (txtUnlockCash is not null)
        {
            ToolMgr.Instance.SetACNum(txtUnlockCash, remaining, false, 3);
        }
    }

    protected void SetTitle(string title)
    {
        if (txtLv is not null)
        {
            txtLv.Value = title;
        }
    }

    private T? Find<T>(string path) where T : class => go.Transform.Find(path)?.GameObject.GetComponent<T>();
}
