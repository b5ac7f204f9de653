using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Agents;

/// <summary>
/// A character's eyes: every 3 or 4 seconds they glance (the "eyes" animator's "idleNum" set to 2 to 12 for a
/// second, then back to 0). Counted down each frame rather than by a routine, so a crowd blinks without allocating.
/// </summary>
public sealed class Eyes : Component
{
    public const string EyesPath = "eyes";
    public const string LeftEyePath = "eyes/eye/eyeL";
    public const string RightEyePath = "eyes/eye/eyeR";
    public const string IdleNumParameter = "idleNum";
    public const float GlanceSeconds = 1f;

    private float countdown = -1f;
    private bool glancing;

    public float eyeOffset { get; set; } = 0.2f;

    public float eyeScale { get; set; } = 1f;

    public Animator? ani { get; private set; }

    public Transform? eyeL { get; private set; }

    public Transform? eyeR { get; private set; }

    public override UpdatePhase Phase => UpdatePhase.Characters;

    /// <summary>Places the two eyes symmetrically <see cref="eyeOffset"/> from the middle and scales them by <see cref="eyeScale"/>.</summary>
    public void RefreshEye()
    {
        if (eyeL is null || eyeR is null)
        {
            eyeL = Transform.Find(LeftEyePath);
            eyeR = Transform.Find(RightEyePath);
            if (eyeL is null || eyeR is null)
            {
                return;
            }

            eyeOffset = MathF.Abs(eyeL.LocalPosition.X);
            eyeScale = eyeL.LocalScale.X;
        }

        eyeL.LocalPosition = eyeL.LocalPosition with { X = -eyeOffset };
        eyeR.LocalPosition = eyeR.LocalPosition with { X = eyeOffset };
        eyeL.LocalScale = new Vector3(eyeScale);
        eyeR.LocalScale = new Vector3(eyeScale);
    }

    protected override void Start()
    {
        ani = Transform.Find(EyesPath)?.GameObject.GetComponent<Animator>();
        countdown = NextWait();
    }

    protected override void Update()
    {
        if (ani is null)
        {
            return;
        }

        countdown -= Time.DeltaTime;
        if (countdown > 0f)
        {
            return;
        }

        glancing = !glancing;
        ani.SetInteger(IdleNumParameter, glancing ? ToolMgr.Instance.Range(2, 13) : 0);
        countdown = glancing ? GlanceSeconds : NextWait();
    }

    protected override void OnCloned(CloneMap map)
    {
        ani = null;
        eyeL = null;
        eyeR = null;
        countdown = -1f;
        glancing = false;
    }

    private static float NextWait() => ToolMgr.Instance.Range(3, 5);
}
