using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Sprites;

namespace Lanhouse.Frame;

/// <summary>Loads the packaged assets by name from their folders and reports the missing ones uniformly.</summary>
public sealed partial class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    public const string basic_ui = "ui/";
    public const string basic_refdata = "refdata/";
    public const string basic_music = "Sound/";

    /// <summary>Scene-object templates sit at the asset root: "Player/Player", "Model/money_2", "Customer".</summary>
    public const string basic_template = "";

    private static readonly string[] SoundExtensions = [".wav", ".ogg", ".mp3"];

    /// <summary>The text of table <paramref name="name"/>; <paramref name="callback"/> is always called, at once, with null when it is missing.</summary>
    public void Load_RefData(string name, Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var path = basic_refdata + name;
        var text = Assets.Resolve(path, [".txt", ""]) is null ? null : Assets.LoadText(path);
        if (text is null)
        {
            Debug.LogError("Failed Load_RefData from " + path);
        }

        callback(text);
    }

    /// <summary>The template of window <paramref name="name"/> ("ui/Win_" + name).</summary>
    public GameObject? Load_UI(string name) => LoadTemplate(basic_ui + "Win_" + name, "Failed UIPrb_Local from ");

    public GameObject? Load_Template(string name) => LoadTemplate(basic_template + name, "Failed Load_Template from ");

    public GameObject? Load_UITemplate(string name) => LoadTemplate(basic_ui + basic_template + name, "Failed Load_UITemplate from ");

    public GameObject? Load_Avatar(string name) => LoadTemplate("Atlas/Avatar/" + name, "Failed Load_Avatar from ");

    public GameObject? Load_Anim(string name) => LoadTemplate("Atlas/Anim/" + name, "Failed Load_Anim from ");

    /// <summary>The sprite "Atlas/{pack}/{name}" from the atlases.</summary>
    public Sprite? Load_UISprite(string pack, string name)
    {
        // Looked up by its parts: a path made at every look-up would be a new string whenever a tip is shown.
        // A name with slashes belongs to a deeper pack, which only the whole path tells.
        var atlases = RequireRuntime().Ui.Atlases;
        var sprite = name.Contains('/') ? atlases.Load(AtlasStore.PathOf(pack, name)) : atlases.Load(pack, name);
        if (sprite is null)
        {
            Debug.LogError("Load_UISprite: sprite = " + AtlasStore.PathOf(pack, name) + ", failed!");
        }

        return sprite;
    }

    public AudioClip? Load_Music(string name)
    {
        var path = basic_music + name;
        var file = Assets.Resolve(path, SoundExtensions);
        if (file is null)
        {
            Debug.LogError("Failed Load_Music from " + path);
            return null;
        }

        return new AudioClip(name, file);
    }

    /// <summary>Replaces the current scene with the scene document <paramref name="name"/> (objects that survive scene changes stay).</summary>
    public void Load_Scene(string name)
    {
        Debug.LogWarning("Load_Scene : " + name);
        var runtime = RequireRuntime();
        runtime.LoadScene();
        var scene = LoadTemplate(name, "Failed Load_Scene from ");
        if (scene is not null)
        {
            GameObject.Instantiate(scene).Name = scene.Name;
        }
    }

    /// <summary>
    /// Play cannot go on without the prefab <paramref name="path"/>, which did not build: the run ends as a failure
    /// with one line saying which file and what is wrong with it.
    /// </summary>
    public void CannotPlayWithout(string path)
    {
        var assets = Assets;
        var problem = assets.Prefabs.ProblemWith(path)
            ?? (assets.Prefabs.Exists(path) ? "it could not be built" : $"there is no {path}.json under {assets.Root}");
        RequireRuntime().Fail($"The game cannot run without {path}: {problem}");
    }

    /// <summary>Play cannot go on without the table <paramref name="name"/>, which gave no rows.</summary>
    public void CannotPlayWithoutTable(string name)
    {
        var path = basic_refdata + name;
        var file = Assets.Resolve(path, [".txt", ""]);
        var problem = file is null ? $"there is no {path}.txt under {Assets.Root}" : $"{file} holds no rows";
        RequireRuntime().Fail($"The game cannot run without the table {path}: {problem}");
    }

    private static GameObject? LoadTemplate(string path, string failure)
    {
        var assets = Assets;
        var template = assets.Prefabs.Exists(path) ? assets.LoadTemplate(path) : null;
        if (template is null)
        {
            Debug.LogError(failure + path);
        }

        return template;
    }

    private static Runtime RequireRuntime() =>
        Runtime.Current ?? throw new InvalidOperationException("Assets are loaded into a running scene");

    private static Platform.Assets.AssetStore Assets => RequireRuntime().Assets;
}
