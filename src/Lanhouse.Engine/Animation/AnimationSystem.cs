namespace Lanhouse.Platform.Animation;

/// <summary>
/// Advances the enabled animators of one runtime in the order they were enabled, and through them delivers
/// their events. An animator enabled during the step starts with the next one; one disabled stops at once.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime runtime;
    private readonly List<Animator?> animators = new();
    private bool stepping;
    private bool hasGaps;

    internal AnimationSystem(Runtime runtime) => this.runtime = runtime;

    public int Count => animators.Count(static animator => animator is not null);

    /// <summary>Changes whenever an animator is switched on or off.</summary>
    internal int MembershipVersion { get; private set; }

    internal void Register(Animator animator)
    {
        if (animator.SystemIndex >= 0)
        {
            return;
        }

        animator.SystemIndex = animators.Count;
        animators.Add(animator);
        MembershipVersion++;
    }

    internal void Unregister(Animator animator)
    {
        var index = animator.SystemIndex;
        if (index < 0 || index >= animators.Count || animators[index] != animator)
        {
            return;
        }

        animators[index] = null;
        animator.SystemIndex = -1;
        MembershipVersion++;
        hasGaps = true;
        if (!stepping)
        {
            Compact();
        }
    }

    internal void Step(float deltaTime)
    {
        stepping = true;
        var count = animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = animators[i];
            if (animator is null)
            {
                continue;
            }

            try
            {
                animator.Advance(animator.UnscaledTime ? runtime.Time.UnscaledDeltaTime : deltaTime);
            }
            catch (Exception exception)
            {
                runtime.Log.Error($"Animator on '{animator.Name}' failed: {exception}");
            }
        }

        stepping = false;
        if (hasGaps)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            if (animator is null)
            {
                continue;
            }

            animator.SystemIndex = kept;
            animators[kept++] = animator;
        }

        animators.RemoveRange(kept, animators.Count - kept);
        hasGaps = false;
    }
}
