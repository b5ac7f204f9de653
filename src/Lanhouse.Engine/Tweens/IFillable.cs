namespace Lanhouse.Platform.Tweens;

/// <summary>Something with a fill amount (0 to 1) that fill tweens can drive (an image).</summary>
public interface IFillable
{
    float FillAmount { get; set; }
}
