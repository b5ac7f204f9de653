namespace Lanhouse.Platform.Tweens;

/// <summary>Something with an alpha that fade tweens can drive (a canvas group, an image, a label).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
