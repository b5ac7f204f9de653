namespace Lanhouse.Platform.Assets;

/// <summary>
/// Marks an assembly whose public components prefabs may name. <see cref="ComponentRegistry.Default"/> finds the
/// application's marked assemblies by itself, so the game's kinds load without the engine knowing the game.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ComponentKindsAttribute : Attribute;
