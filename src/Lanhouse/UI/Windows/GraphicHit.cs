using Lanhouse.Platform.Scene;

namespace Lanhouse.UI;

/// <summary>One widget under the pointer, as a layer's hit test reports it.</summary>
public readonly record struct GraphicHit(GameObject GameObject, float Depth, int SortingLayer, int SortingOrder);
