namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// Makes sure saves can be written before play starts: a game that cannot save would lose everything played.
/// </summary>
public static class SaveFolderCheck
{
    /// <summary>Creates <paramref name="folder"/> if needed and writes and removes a probe file in it.</summary>
    public static bool TryPrepare(string folder, out string problem)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
            problem = string.Empty;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = exception.Message;
            return false;
        }
    }
}
