using System.Text;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;

namespace Lanhouse.Frame;

/// <summary>Editing-time files kept next to the packaged assets ("Editor/*.dp", pictures); the game itself uses none.</summary>
public sealed partial class LocalAssetMgr
{
    private string? editorFilePath;

    /// <summary>The packaged asset folder followed by "/Editor".</summary>
    public string EditorFilePath
    {
        get => editorFilePath ??= (Runtime.Current?.Assets.Root ?? Path.Combine(AppContext.BaseDirectory, "assets")) + "/Editor";
        set => editorFilePath = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Writes the path with this system's separator (the other one would name a different file here).</summary>
    public void Init() => EditorFilePath = EditorFilePath.Replace('/', Path.DirectorySeparatorChar).Replace('\\', Path.DirectorySeparatorChar);

    /// <summary>Writes <paramref name="info"/> as UTF-8 to the editor file <paramref name="name"/>.dp, making the folder if needed.</summary>
    public bool CreateOrOpenFile(string name, string info) => TryFile("write", DataFile(name), file =>
    {
        Directory.CreateDirectory(EditorFilePath);
        File.WriteAllText(file, info, new UTF8Encoding(false));
    });

    public string? LoadFile(string name)
    {
        string? text = null;
        TryFile("read", DataFile(name), file => text = File.ReadAllText(file, Encoding.UTF8));
        return text;
    }

    public byte[]? LoadPng(string name)
    {
        byte[]? bytes = null;
        TryFile("read", Path.Combine(EditorFilePath, name), file => bytes = File.ReadAllBytes(file));
        return bytes;
    }

    public bool CreatPng(string name, byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        return TryFile("write", Path.Combine(EditorFilePath, name), file =>
        {
            Directory.CreateDirectory(EditorFilePath);
            File.WriteAllBytes(file, png);
        });
    }

    public IReadOnlyList<string> GetAllDP() => Files("*.dp");

    public IReadOnlyList<string> GetAllPng() => [.. Files("*.png"), .. Files("*.jpg")];

    private string DataFile(string name) => EditorFilePath + "//" + name + ".dp";

    private IReadOnlyList<string> Files(string pattern) =>
        Directory.Exists(EditorFilePath) ? Directory.GetFiles(EditorFilePath, pattern).Order(StringComparer.Ordinal).ToArray() : [];

    private static bool TryFile(string verb, string file, Action<string> action)
    {
        try
        {
            action(file);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"LocalAssetMgr: could not {verb} {file}: {exception.Message}");
            return false;
        }
    }
}
