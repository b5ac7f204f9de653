namespace Lanhouse.Platform.Services;

/// <summary>The publisher's advertisement service, as the game asks it for advertisements.</summary>
public interface IAdService
{
    /// <summary>May show a full-screen advertisement now or not; the service paces them.</summary>
    void ShowInterstitialAD();
}
