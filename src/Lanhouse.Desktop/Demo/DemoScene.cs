using System.Numerics;
using Lanhouse.Platform;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Desktop.Demo;

/// <summary>The engine demo: a walled floor with a few lit shapes, seen from above and behind like the game's camera.</summary>
public static class DemoScene
{
    public const int HiddenLayer = 5;

    public static readonly Color FloorColor = new(0.82f, 0.8f, 0.74f);
    public static readonly Color RedBoxColor = new(0.9f, 0.2f, 0.18f);
    public static readonly Color BlueSphereColor = new(0.2f, 0.45f, 0.95f);
    public static readonly Color GreenCylinderColor = new(0.2f, 0.75f, 0.3f);
    public static readonly Color HiddenColor = new(1f, 0f, 1f);

    public static void Build(Runtime runtime)
    {
        var camera = new GameObject("Main Camera", runtime) { Tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 60f;
        lens.CullingMask = ~(1 << HiddenLayer);
        camera.Transform.Position = new Vector3(0, 14, -11);
        camera.Transform.LookAt(new Vector3(0, 0, 1.5f));

        var world = new GameObject("World", runtime);
        Shape(world, "Floor", PrimitiveShape.Box, FloorColor, new Vector3(0, -0.25f, 0), new Vector3(10, 0.5f, 14), isStatic: true);
        var wallColor = new Color(0.55f, 0.58f, 0.66f);
        Shape(world, "Wall North", PrimitiveShape.Box, wallColor, new Vector3(0, 0.75f, 7.25f), new Vector3(10.5f, 1.5f, 0.5f), isStatic: true);
        Shape(world, "Wall West", PrimitiveShape.Box, wallColor, new Vector3(-5.25f, 0.75f, 0), new Vector3(0.5f, 1.5f, 14), isStatic: true);
        Shape(world, "Wall East", PrimitiveShape.Box, wallColor, new Vector3(5.25f, 0.75f, 0), new Vector3(0.5f, 1.5f, 14), isStatic: true);
        Shape(world, "Wall Middle", PrimitiveShape.Box, wallColor, new Vector3(-1.5f, 0.75f, 1), new Vector3(7, 1.5f, 0.4f), isStatic: true);

        Shape(world, "Red Box", PrimitiveShape.Box, RedBoxColor, new Vector3(3, 0.75f, -3), new Vector3(1.5f, 1.5f, 1.5f));
        Shape(world, "Blue Sphere", PrimitiveShape.Sphere, BlueSphereColor, new Vector3(-3, 0.9f, -3), new Vector3(1.8f));
        Shape(world, "Green Cylinder", PrimitiveShape.Cylinder, GreenCylinderColor, new Vector3(-3, 1f, 4.5f), new Vector3(1.2f, 2f, 1.2f));
        Shape(world, "Orange Cone", PrimitiveShape.Cone, new Color(0.98f, 0.6f, 0.12f), new Vector3(3, 0.75f, 4.5f), new Vector3(1.4f, 1.5f, 1.4f));
        Shape(world, "Agent", PrimitiveShape.Capsule, new Color(0.95f, 0.85f, 0.2f), new Vector3(0, 0.9f, -1.5f), new Vector3(0.7f, 1.8f, 0.7f));
        Shape(world, "Glass", PrimitiveShape.Box, new Color(0.6f, 0.9f, 1f, 0.4f), new Vector3(0, 0.6f, -5), new Vector3(3, 1.2f, 0.2f));

        var hidden = Shape(world, "Hidden Marker", PrimitiveShape.Box, HiddenColor, new Vector3(0, 1, -3), new Vector3(1.5f, 1.5f, 1.5f));
        hidden.Layer = HiddenLayer;
    }

    private static GameObject Shape(GameObject parent, string name, PrimitiveShape shape, Color color, Vector3 position, Vector3 size, bool isStatic = false)
    {
        var gameObject = new GameObject(name, parent.Runtime!);
        gameObject.Transform.SetParent(parent.Transform, false);
        gameObject.Transform.LocalPosition = position;
        var renderer = gameObject.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.Size = size;
        renderer.Static = isStatic;
        return gameObject;
    }
}
