namespace Lanhouse.Frame;

/// <summary>
/// The framework's sound player. The engine has no audio output, so it only remembers what would play;
/// the game itself plays no sound.
/// </summary>
public sealed class SoundMgr : SingletonMonoBehavior<SoundMgr>
{
    public AudioClip? Playing { get; private set; }

    public void PlaySound(string name) => Playing = LocalAssetMgr.Instance.Load_Music(name) ?? Playing;
}
