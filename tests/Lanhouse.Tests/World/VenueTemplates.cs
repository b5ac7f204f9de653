using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.World;

/// <summary>The shipped world assets, read once for a test class, with what the loader logged meanwhile.</summary>
public sealed class VenueTemplates
{
    public static readonly int[] WorldIds = [1, 2];

    private readonly Dictionary<int, GameObject?> worlds = new();

    public VenueTemplates()
    {
        Runtime = new Runtime(RuntimeServices.ForTests(out var log));
        Log = log;
        foreach (var id in WorldIds)
        {
            worlds[id] = Runtime.Assets.LoadTemplate("World/World_" + id);
        }
    }

    public Runtime Runtime { get; }

    public CaptureLogSink Log { get; }

    public Transform World(int id) => (worlds[id] ?? throw new InvalidOperationException($"World/World_{id} did not load")).Transform;
}
