namespace Lanhouse.Platform.Animation;

/// <summary>
/// Advances the enabled animators of one runtime in the order they were enabled, and through them delivers
/// their events. An animator enabled during the step starts with the next one; one disabled stops at once.
/// An animator left on a silent loop that nothing can end (most characters' eyes, idles and walks) rests: the step
/// passes it by and only notes the frames' times, which it plays, the same frame for frame, when it is read, woken
/// (a parameter, a state, its speed changed) or disabled.
/// </summary>
public sealed class AnimationSystem
{
    // Frames a resting animator may fall behind before the step plays them: the frames' times are kept this long.
    private const int KeptFrames = 1024;
    private const int KeptFrameMask = KeptFrames - 1;

    private readonly Runtime runtime;
    private readonly List<Animator?> animators = new();

    // For each animator by its index: -1 while it plays every frame, else the first frame it has not played yet.
    private readonly List<long> restingSince = new();
    private readonly float[] frameTimes = new float[KeptFrames];
    private readonly float[] unscaledFrameTimes = new float[KeptFrames];
    private long framesNoted;
    private int catchUpCursor;
    private bool stepping;
    private int steppingIndex;
    private bool hasGaps;

    internal AnimationSystem(Runtime runtime) => this.runtime = runtime;

    public int Count => animators.Count(static animator => animator is not null);

    /// <summary>Changes whenever an animator is switched on or off.</summary>
    internal int MembershipVersion { get; private set; }

    /// <summary>How many animators the last step played: resting ones are passed by.</summary>
    internal int AdvancedLastFrame { get; private set; }

    /// <summary>Off: every animator plays every frame, as a reference for what resting must not change.</summary>
    internal bool LetsAnimatorsRest { get; set; } = true;

    internal void Register(Animator animator)
    {
        if (animator.SystemIndex >= 0)
        {
            return;
        }

        animator.SystemIndex = animators.Count;
        animators.Add(animator);
        restingSince.Add(-1);
        MembershipVersion++;
    }

    internal void Unregister(Animator animator)
    {
        var index = animator.SystemIndex;
        if (index < 0 || index >= animators.Count || animators[index] != animator)
        {
            return;
        }

        Wake(animator);
        animators[index] = null;
        animator.SystemIndex = -1;
        MembershipVersion++;
        hasGaps = true;
        if (!stepping)
        {
            Compact();
        }
    }

    /// <summary>Plays the frames a resting animator has missed, so that what it shows is up to date; it rests on.</summary>
    internal void CatchUp(Animator animator)
    {
        var index = animator.SystemIndex;
        if (index >= 0 && index < animators.Count && restingSince[index] >= 0)
        {
            PlayMissedFrames(animator, index);
        }
    }

    /// <summary>Brings a resting animator up to date and back to playing every frame.</summary>
    internal void Wake(Animator animator)
    {
        var index = animator.SystemIndex;
        if (index >= 0 && index < animators.Count && restingSince[index] >= 0)
        {
            PlayMissedFrames(animator, index);
            restingSince[index] = -1;
        }
    }

    internal void Step(float deltaTime)
    {
        CatchUpSome();
        var slot = (int)(framesNoted & KeptFrameMask);
        frameTimes[slot] = deltaTime;
        unscaledFrameTimes[slot] = runtime.Time.UnscaledDeltaTime;
        var frame = framesNoted++;

        stepping = true;
        var advanced = 0;
        var count = animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = animators[i];
            if (animator is null || restingSince[i] >= 0)
            {
                continue;
            }

            steppingIndex = i;
            advanced++;
            try
            {
                animator.Advance(animator.UnscaledTime ? runtime.Time.UnscaledDeltaTime : deltaTime);
                if (LetsAnimatorsRest && animator.SystemIndex == i && animator.CanRest)
                {
                    restingSince[i] = frame + 1;
                }
            }
            catch (Exception exception)
            {
                runtime.Log.Error($"Animator on '{animator.Name}' failed: {exception}");
            }
        }

        stepping = false;
        AdvancedLastFrame = advanced;
        if (hasGaps)
        {
            Compact();
        }
    }

    // A few resting animators a frame are brought up to date, each within half the frames kept, so none falls
    // behind the frame times kept and no frame takes them all at once.
    private void CatchUpSome()
    {
        var count = animators.Count;
        if (count == 0)
        {
            return;
        }

        for (var quota = count / (KeptFrames / 2) + 1; quota > 0; quota--)
        {
            catchUpCursor = catchUpCursor + 1 < count ? catchUpCursor + 1 : 0;
            if (animators[catchUpCursor] is { } resting && restingSince[catchUpCursor] >= 0)
            {
                PlayMissedFrames(resting, catchUpCursor);
            }
        }
    }

    // The frames noted since the animator came to rest, up to the current one when the step has already passed it.
    private void PlayMissedFrames(Animator animator, int index)
    {
        var until = stepping && index > steppingIndex ? framesNoted - 1 : framesNoted;
        var unscaled = animator.UnscaledTime;
        for (var frame = restingSince[index]; frame < until; frame++)
        {
            var slot = (int)(frame & KeptFrameMask);
            animator.PlayRestingFrame(unscaled ? unscaledFrameTimes[slot] : frameTimes[slot]);
        }

        restingSince[index] = Math.Max(restingSince[index], until);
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
            restingSince[kept] = restingSince[i];
            animators[kept++] = animator;
        }

        animators.RemoveRange(kept, animators.Count - kept);
        restingSince.RemoveRange(kept, restingSince.Count - kept);
        hasGaps = false;
    }
}
