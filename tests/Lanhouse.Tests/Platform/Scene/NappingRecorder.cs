namespace Lanhouse.Tests.Platform.Scene;

/// <summary>A recorder that can leave and rejoin the frame's update lists, from its own callbacks or from outside.</summary>
public sealed class NappingRecorder : Recorder
{
    public bool NapOnAwake { get; set; }

    public int NapAfterUpdates { get; set; } = -1;

    public bool Wants
    {
        get => UpdatesWanted;
        set => UpdatesWanted = value;
    }

    protected override void Awake()
    {
        base.Awake();
        if (NapOnAwake)
        {
            UpdatesWanted = false;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (--NapAfterUpdates == 0)
        {
            UpdatesWanted = false;
        }
    }
}
