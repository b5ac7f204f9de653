namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// Asks for a <see cref="CodePageTrim"/> when the process's file-backed resident memory has grown by
/// <see cref="GrowthKilobytes"/>: a new scene or a shader compile ran code not run since the last trim. Growth counts
/// from where a trim asked for elsewhere left it, or from the first look after this watch's own trim (by then the code
/// run every frame is back), or from any lower look since. Looks every <see cref="FramesBetweenLooks"/> frames (one
/// small read of /proc).
/// </summary>
public sealed class FilePageWatch
{
    public const int FramesBetweenLooks = 10;
    public const long GrowthKilobytes = 12 * 1024;

    private readonly Func<long> residentFileKilobytes;
    private readonly Func<long> residentAfterLastTrim;
    private readonly Action requestTrim;
    private long lowest = long.MaxValue;
    private long lastTrimSeen = long.MaxValue;
    private bool settling;
    private long growthKilobytes = GrowthKilobytes;
    private int frames;

    public FilePageWatch(Func<long> residentFileKilobytes, Func<long> residentAfterLastTrim, Action requestTrim)
    {
        this.residentFileKilobytes = residentFileKilobytes;
        this.residentAfterLastTrim = residentAfterLastTrim;
        this.requestTrim = requestTrim;
    }

    public static FilePageWatch ForThisProcess() => new(CodePageTrim.ResidentFileKilobytes, () => CodePageTrim.ResidentAfterLastTrim, CodePageTrim.Request);

    public void Tick()
    {
        if (++frames < FramesBetweenLooks)
        {
            return;
        }

        frames = 0;
        var resident = residentFileKilobytes();
        if (resident <= 0)
        {
            return;
        }

        var afterTrim = residentAfterLastTrim();
        if (settling)
        {
            // The code run every frame came back soon after this watch's own trim; growth counts from here, or this
            // watch would trim it away again and again.
            settling = false;
            lastTrimSeen = afterTrim;
            lowest = resident;
            return;
        }

        // A trim asked for elsewhere measures from where it left the process.
        if (afterTrim != lastTrimSeen)
        {
            lastTrimSeen = afterTrim;
            lowest = afterTrim;
        }

        lowest = Math.Min(lowest, resident);
        if (resident - lowest >= growthKilobytes)
        {
            requestTrim();
            settling = true;
            growthKilobytes *= 2;
        }
    }
}
