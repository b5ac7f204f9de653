namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// What one frame drew: shapes placed one by one, merged static meshes, shapes skipped as out of view, and the draw
/// calls and triangles all of it took (shapes of one mesh share a draw).
/// </summary>
public readonly record struct RenderCounts(int Shapes, int MergedMeshes, int Culled, int DrawCalls, int Triangles);
