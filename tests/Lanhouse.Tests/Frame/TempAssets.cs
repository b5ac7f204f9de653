using Lanhouse.Harness;

namespace Lanhouse.Tests.Frame;

/// <summary>An asset folder made for one test: files written by path, removed afterwards.</summary>
public sealed class TempAssets : IDisposable
{
    private readonly AssetFolder folder = new();

    public string Root => folder.Root;

    public TempAssets With(string relativePath, string text)
    {
        folder.With(relativePath, text);
        return this;
    }

    public void Dispose() => folder.Dispose();
}
