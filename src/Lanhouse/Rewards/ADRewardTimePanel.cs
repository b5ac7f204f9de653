using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;

namespace Lanhouse.Rewards;

/// <summary>
/// The HUD's running boosts: one view per boost, cloned from the hidden template "Boost", stacked downwards in the
/// order the boosts were made, the shown ones without gaps.
/// </summary>
public sealed class ADRewardTimePanel : Component
{
    public const string TemplatePath = "Boost";

    private readonly Dictionary<ADRewardType, ADRewardTimeView> views = new();
    private readonly List<ADRewardTimeView> order = new();
    private GameObject? template;

    public IReadOnlyDictionary<ADRewardType, ADRewardTimeView> viewDic => views;

    /// <summary>Distance between stacked views, in canvas units.</summary>
    public float spacing { get; set; } = 90f;

    public void InitCtrl()
    {
        template = GameObject.Find(TemplatePath);
        template?.SetActive(false);
        foreach (var type in ADRewardMgr.Instance.infoDic.Keys)
        {
            GetView(type)?.Refresh();
        }

        Stack();
    }

    public void InitMsg() => Send.RegisterMsg(SendType.ADRewardStateChange, OnRewardStateChange);

    public void ClearMsg() => Send.UnregisterMsg(SendType.ADRewardStateChange, OnRewardStateChange);

    public ADRewardTimeView? GetView(ADRewardType type)
    {
        if (views.TryGetValue(type, out var view))
        {
            return view;
        }

        if (template is null)
        {
            return null;
        }

        var copy = GameObject.Instantiate(template, template.Transform.Parent);
        copy.Name = TemplatePath + "_" + type;
        view = new ADRewardTimeView(copy, type);
        views.Add(type, view);
        order.Add(view);
        return view;
    }

    protected override void Update()
    {
        // The boost runs on the wall clock, so its time keeps counting while the game is paused.
        var deltaTime = Time.UnscaledDeltaTime;
        foreach (var view in order)
        {
            view.OnUpdate(deltaTime);
        }
    }

    private void OnRewardStateChange(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is ADRewardType type && GetView(type) is { } view)
        {
            view.Refresh();
            Stack();
        }
    }

    private void Stack()
    {
        if (template?.GetComponent<RectTransform>() is not { } first)
        {
            return;
        }

        var slot = 0;
        foreach (var view in order)
        {
            if (view.go.ActiveSelf && view.go.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = first.AnchoredPosition - new Vector2(0f, spacing * slot);
                slot++;
            }
        }
    }
}
