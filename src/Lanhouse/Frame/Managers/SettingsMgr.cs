namespace Lanhouse.Frame;

/// <summary>The framework's settings; the game has none to set up.</summary>
public sealed class SettingsMgr : Singleton<SettingsMgr>
{
    public void Init()
    {
    }
}
