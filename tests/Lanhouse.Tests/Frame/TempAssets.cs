namespace Lanhouse.Tests.Frame;

/// <summary>An asset folder made for one test: files written by path, removed afterwards.</summary>
public sealed class TempAssets : IDisposable
{
    public TempAssets() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "lanhouse-assets-" + Guid.NewGuid().ToString("N"));

    public TempAssets With(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
