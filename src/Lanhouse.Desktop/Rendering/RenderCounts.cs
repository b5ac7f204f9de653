namespace Lanhouse.Desktop.Rendering;

/// <summary>Draw calls of one frame: single shapes, merged static meshes, and shapes skipped as out of view.</summary>
public readonly record struct RenderCounts(int Shapes, int MergedMeshes, int Culled);
