/*
 * Gives prefab tests values that are taken, refused or out of reach: most properties store what
 * they are given, Capacity checks its input, and Visits can't be set from outside.
 */
using System.Numerics;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Assets;

/// <summary>A component with one setting of every kind a prefab can write.</summary>
public sealed class PrefabSettingsProbe : Component
{
    private int capacity;

    public int Count { get; set; }

    public float Speed { get; set; }

    public string Label { get; set; } = string.Empty;

    public Vector2 Size2 { get; set; }

    public Vector3 Offset { get; set; }

    public Quaternion Turn { get; set; } = Quaternion.Identity;

    public Color Tint { get; set; } = Color.White;

    public PrimitiveShape Shape { get; set; }

    public List<string> Items { get; set; } = new();

    public int Capacity
    {
        get => capacity;
        // Zero passes; -1 throws before the assignment, so the field keeps its earlier value.
        set => capacity = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a capacity is 0 or more");
    }

    /// <summary>Not a setting: no public setter.</summary>
    public int Visits { get; private set; }

    /// <summary>
    /// Copies the strings into a new list, so adding to this one can't alter a list shared with the
    /// source. A null Items throws here.
    /// </summary>
    protected override void OnCloned(CloneMap map) => Items = new List<string>(Items);
}
