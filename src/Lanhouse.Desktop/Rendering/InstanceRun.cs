namespace Lanhouse.Desktop.Rendering;

/// <summary>Instances <paramref name="First"/> to <paramref name="First"/> + <paramref name="Count"/> of a frame's stream, all of one mesh and winding: one draw.</summary>
public readonly record struct InstanceRun<TMesh>(TMesh Mesh, bool Mirrored, int First, int Count);
