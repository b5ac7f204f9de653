namespace Lanhouse.Platform.Sprites;

/// <summary>
/// A sprite named by its "Atlas/{pack}/{name}" path and loaded on first use, so prefabs can name sprites
/// before any atlas is read. A struct, so copied components never share one.
/// </summary>
internal struct SpriteSlot
{
    private Sprite? sprite;
    private string? path;
    private bool pending;

    public readonly string? Path => path;

    public Sprite? Get(Runtime? runtime)
    {
        if (pending && runtime is not null)
        {
            pending = false;
            sprite = path is null ? null : runtime.Ui.Atlases.Load(path);
        }

        return sprite;
    }

    public void Set(Sprite? value)
    {
        sprite = value;
        path = value?.Path;
        pending = false;
    }

    public void SetPath(string? value)
    {
        if (value == path && !pending)
        {
            return;
        }

        path = string.IsNullOrEmpty(value) ? null : value;
        sprite = null;
        pending = path is not null;
    }
}
