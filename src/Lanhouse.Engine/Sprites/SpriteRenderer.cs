using System.Numerics;
using System.Text.Json.Serialization;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;

namespace Lanhouse.Platform.Sprites;

/// <summary>
/// A sprite shown at its object's position: in the 3D world a flat icon of <see cref="Size"/> world units
/// (scaled by the transform) facing the camera when <see cref="Billboard"/> is on; under a canvas a picture of
/// <see cref="Size"/> canvas units in the UI draw list, ordered by <see cref="SortingOrder"/> against the canvases.
/// Prefabs name the sprite by <see cref="SpritePath"/>.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private SpriteSlot sprite;

    [JsonIgnore]
    public Sprite? Sprite
    {
        get => sprite.Get(Runtime);
        set => sprite.Set(value);
    }

    /// <summary>"Atlas/{pack}/{name}" of the sprite, or null for none.</summary>
    public string? SpritePath
    {
        get => sprite.Path;
        set => sprite.SetPath(value);
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn size: world units in the world, canvas units under a canvas.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Higher draws later (on top); shares its scale with <see cref="Canvas.SortingOrder"/>.</summary>
    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    /// <summary>Turns a second the picture spins about its upright middle, as a tossed coin does (0: it keeps still).</summary>
    public float Spin { get; set; }

    /// <summary>In the world, turn to face the camera (false: lie in the object's XY plane).</summary>
    public bool Billboard { get; set; } = true;

    /// <summary>Under a canvas: drawn with the UI, not in the 3D world.</summary>
    public bool IsOnCanvas => GameObject.GetComponentInParent<Canvas>() is { IsActiveAndEnabled: true };

    protected override void OnEnable() => Runtime?.Ui.Register(this);

    protected override void OnDisable() => Runtime?.Ui.Unregister(this);
}
