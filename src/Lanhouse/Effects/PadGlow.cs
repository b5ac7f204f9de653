using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Sprites;

namespace Lanhouse.Effects;

/// <summary>
/// The soft glow under a pay pad while it takes cash: each coin the pad takes lights it (or keeps it lit), it pulses
/// gently while lit, and a moment after the last coin it fades out and switches itself off, so an idle pad costs
/// nothing. It sits on the pad's "look/glow" object, a picture lying on the floor.
/// </summary>
public sealed class PadGlow : Component
{
    public const string GlowPath = "look/glow";

    /// <summary>How long the glow stays up after a coin; longer than the pad's step between two coins.</summary>
    public const float HoldSeconds = 0.25f;
    public const float FadeSeconds = 0.3f;
    public const float PulsePerSecond = 1.5f;

    private SpriteRenderer? picture;
    private float fullAlpha = -1f;
    private float sinceLit;
    private float age;

    /// <summary>Seconds since the last coin lit the glow.</summary>
    public float SinceLit => sinceLit;

    /// <summary>The glow's strength now, 0 (out) to 1 (fully lit).</summary>
    public float Strength => GlowAt(sinceLit, age);

    /// <summary>Lights the glow under the pay pad <paramref name="pad"/>; nothing when the pad has none.</summary>
    public static void Light(Transform? pad)
    {
        if (pad?.Find(GlowPath)?.GameObject.GetComponent<PadGlow>() is { } glow)
        {
            glow.Light();
        }
    }

    /// <summary>The strength <paramref name="sinceLit"/> seconds after the last coin, <paramref name="age"/> seconds into the glow.</summary>
    public static float GlowAt(float sinceLit, float age)
    {
        var pulse = 0.8f + 0.2f * MathF.Cos(MathF.Tau * PulsePerSecond * age);
        var fade = sinceLit <= HoldSeconds ? 1f : 1f - Math.Clamp((sinceLit - HoldSeconds) / FadeSeconds, 0f, 1f);
        return pulse * fade;
    }

    public void Light()
    {
        if (!GameObject.ActiveSelf)
        {
            age = 0f;
            GameObject.SetActive(true);
        }

        sinceLit = 0f;
        Show();
    }

    protected override void Update()
    {
        sinceLit += Time.DeltaTime;
        age += Time.DeltaTime;
        if (sinceLit >= HoldSeconds + FadeSeconds)
        {
            GameObject.SetActive(false);
            return;
        }

        Show();
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        picture = null;
        fullAlpha = -1f;
    }

    private void Show()
    {
        picture ??= GameObject.GetComponent<SpriteRenderer>();
        if (picture is null)
        {
            return;
        }

        if (fullAlpha < 0f)
        {
            fullAlpha = picture.Color.A;
        }

        picture.Color = picture.Color with { A = fullAlpha * Strength };
    }
}
