/*
 * Checks which component types a ComponentRegistry finds by short name and which it refuses.
 * Lookup is case-sensitive and gives null for unknown names, the registry's constructor throws on
 * two types with one short name, and With throws on a type that cannot be built as a component.
 */
using Lanhouse.CameraControl;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Assets;

public sealed class ComponentRegistryTests
{
    [Fact]
    public void The_default_registry_builds_and_holds_the_engine_s_and_the_game_s_concrete_components_only()
    {
        var registry = ComponentRegistry.Default;

        Assert.Equal(typeof(ShapeRenderer), registry.Find("ShapeRenderer"));
        Assert.Equal(typeof(CameraCtrl), registry.Find("CameraCtrl"));
        Assert.Null(registry.Find("Transform"));
        Assert.Null(registry.Find(nameof(Collider)));
        Assert.Null(registry.Find("shaperenderer"));
        Assert.Null(registry.Find(nameof(PrefabSettingsProbe)));
    }

    [Fact]
    public void Two_kinds_with_one_short_name_fail_the_build_naming_both()
    {
        // Both types have the short name Twin and differ only in the class around them, so the
        // message must give full names to tell them apart.
        var failure = Assert.Throws<InvalidOperationException>(() =>
            new ComponentRegistry([], [typeof(FirstKinds.Twin), typeof(SecondKinds.Twin)]));

        Assert.Contains(typeof(FirstKinds.Twin).FullName!, failure.Message);
        Assert.Contains(typeof(SecondKinds.Twin).FullName!, failure.Message);
    }

    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(Collider))]
    [InlineData(typeof(NoDefaultConstructor))]
    public void Only_constructible_components_can_be_added_by_hand(Type notAKind) =>
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Default.With(notAKind));

    public static class FirstKinds
    {
        public sealed class Twin : Component;
    }

    public static class SecondKinds
    {
        public sealed class Twin : Component;
    }

    /// <summary>
    /// The primary constructor takes a size, which leaves no parameterless one to build it with.
    /// </summary>
    public sealed class NoDefaultConstructor(int size) : Component
    {
        public int Size { get; } = size;
    }
}
