/*
 * Null-tolerant shortcuts over the scene and widget components, used to find controls and fill
 * them. Lookups pass null through, and the sprite and text setters return quietly on a null
 * target, whereas SetPosX and the listener methods throw. Both SetSprite overloads load through
 * LoadSprite, and SetText goes through SetTextFormat to a LocalizedText on the label.
 */
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Sprites;
using Lanhouse.Platform.UI;

namespace Lanhouse.UI;

/// <summary>Lookups and setters every window and view uses: child controls by slash path, sprites, texts, listeners.</summary>
public static class Util
{
    public static T? AddMissingComponent<T>(GameObject? gameObject) where T : Component, new() => gameObject?.GetOrAddComponent<T>();

    public static T? AddMissingComponent<T>(Component? component) where T : Component, new() => component?.GameObject.GetOrAddComponent<T>();

    /// <summary>The component T of the child at <paramref name="path"/> below <paramref name="gameObject"/>.</summary>
    public static T? GetChildControl<T>(GameObject? gameObject, string path) where T : class =>
        gameObject?.Find(path)?.GetComponent<T>();

    /// <summary>
    /// A missing child or a child without the component gives null as well, so callers must check
    /// the result.
    /// </summary>
    public static T? GetChildControl<T>(Component? component, string path) where T : class =>
        GetChildControl<T>(component?.GameObject, path);

    public static void SetExpandActive(GameObject? gameObject, bool active)
    {
        // Skips the call when the object's own flag already matches; ActiveSelf ignores whether
        // its parents are active.
        if (gameObject is not null && gameObject.ActiveSelf != active)
        {
            gameObject.SetActive(active);
        }
    }

    public static void SetPosX(Transform transform, float x)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var position = transform.LocalPosition;
        // Writes back the whole position with X replaced, so Y and Z keep their values.
        transform.LocalPosition = position with { X = x };
    }

    public static void SetSprite(Image? image, string spriteName, string atlasName, bool nativeSize)
    {
        if (image is null)
        {
            return;
        }

        var sprite = LoadSprite(spriteName, atlasName);
        // A sprite that fails to load is still assigned, which clears the old picture; the size is
        // then left alone.
        image.Sprite = sprite;
        if (sprite is not null && nativeSize)
        {
            image.SetNativeSize();
        }
    }

    public static void SetSprite(SpriteRenderer? renderer, string spriteName, string atlasName)
    {
        if (renderer is null)
        {
            return;
        }

        renderer.Sprite = LoadSprite(spriteName, atlasName);
    }

    /// <summary>Shows the key's text in the current language (the key itself when untranslated) and follows language changes.</summary>
    public static void SetText(Text? label, string key) => SetTextFormat(label, key);

    public static void SetTextFormat(Text? label, string key, params object[] args)
    {
        if (label is null)
        {
            return;
        }

        // Reuses the label's existing binding, so a later call replaces the key and arguments
        // instead of adding a second component.
        var binding = label.GameObject.GetOrAddComponent<LocalizedText>();
        binding.IsDynamic = true;
        binding.Bind(key, args);
    }

    public static void AddListener(EventTrigger trigger, EventTriggerType type, Action<PointerEventData> action)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        trigger.AddListener(type, action);
    }

    public static void RemoveListener(EventTrigger trigger, EventTriggerType type, Action<PointerEventData> action)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        trigger.RemoveListener(type, action);
    }

    private static Sprite? LoadSprite(string spriteName, string atlasName)
    {
        // Load_UISprite takes the atlas first, the reverse of this method's parameter order.
        var sprite = LocalAssetMgr.Instance.Load_UISprite(atlasName, spriteName);
        if (sprite is null)
        {
            Debug.LogError("Sprite is null " + spriteName + "/" + atlasName);
        }

        return sprite;
    }
}
