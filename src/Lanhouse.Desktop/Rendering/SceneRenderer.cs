using System.Numerics;
using System.Runtime.CompilerServices;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Rendering;
using Raylib_cs;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// Draws the scene's shapes through the main camera: static opaque shapes merged per cell, the other opaque
/// shapes one by one, then the transparent ones from far to near. Shapes on layers the camera does not show,
/// and shapes wholly outside its view, are skipped.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    private static readonly Vector3 LightColor = new(0.62f, 0.6f, 0.56f);
    private static readonly Vector3 AmbientColor = new(0.48f, 0.5f, 0.55f);

    private readonly LitShader shader;
    private readonly PrimitiveLibrary primitives = new();
    private readonly StaticBatches<GpuMesh> statics;
    private readonly List<(ShapeRenderer Renderer, ShapePlacement Placement, float Depth, bool Coarse)> transparent = new();
    private readonly Action<GpuMesh> drawMerged;
    private readonly List<ShapeRenderer> singleStatics = new();
    private readonly BlobShadows shadows = new();
    private readonly CharacterMotion motion = new();
    private readonly Action<Matrix4x4> drawShadow;
    private Material material;
    private int builtStaticVersion;
    private bool staticsBuilt;

    public SceneRenderer()
    {
        shader = new LitShader();
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        statics = new StaticBatches<GpuMesh>(primitives, data => new GpuMesh(data));
        drawMerged = DrawMerged;
        drawShadow = DrawShadow;
    }

    public bool ShaderIsValid => shader.IsValid;

    /// <summary>What the last frame drew, for the bench figures.</summary>
    public RenderCounts LastCounts { get; private set; }

    /// <summary>
    /// Draws the 3D part of the frame between <c>BeginDrawing</c> and <c>EndDrawing</c>, calling
    /// <paramref name="afterShapes"/> still in 3D once the shapes are down. Returns the view used, or null when the
    /// scene has no camera (the screen is then cleared to black).
    /// </summary>
    public ViewProjection? Draw(SceneGatherer scene, Vector2 screenSize, Action<ViewProjection, Camera>? afterShapes = null)
    {
        var camera = scene.MainCamera();
        if (camera is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            LastCounts = default;
            return null;
        }

        var view = ViewProjection.Create(
            camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView,
            screenSize.X / MathF.Max(screenSize.Y, 1f), camera.NearClip, camera.FarClip);
        Raylib.ClearBackground(ColorConvert.ToRaylib(camera.BackgroundColor));

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        shader.SetLight(LightDirection, LightColor, AmbientColor);
        Rlgl.SetCullFace(0);

        var counts = DrawShapes(scene, view, camera, screenSize);
        afterShapes?.Invoke(view, camera);

        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        LastCounts = counts;
        return view;
    }

    public void Dispose()
    {
        statics.Dispose();
        primitives.Dispose();
        shader.Dispose();
    }

    private RenderCounts DrawShapes(SceneGatherer scene, in ViewProjection view, Camera camera, Vector2 screenSize)
    {
        var frustum = view.Frustum;
        var focalPixels = camera.FocalLengthPixels(screenSize);
        var seconds = (float)(camera.Runtime?.Time.UnscaledTimeSinceStart ?? 0);
        var drawn = 0;
        var culled = 0;
        transparent.Clear();
        shadows.BeginFrame();
        if (!staticsBuilt || scene.StaticVersion != builtStaticVersion)
        {
            // Still shapes are placed and merged once, and again only when one of them changed.
            PlaceStatics(scene.StaticShapes);
            builtStaticVersion = scene.StaticVersion;
            staticsBuilt = true;
        }

        for (var i = 0; i < scene.Shapes.Count + singleStatics.Count; i++)
        {
            var moving = i < scene.Shapes.Count;
            var renderer = moving ? scene.Shapes[i] : singleStatics[i - scene.Shapes.Count];
            if (renderer.Color.A <= 0.001f)
            {
                continue;
            }

            var opaque = renderer.Color.A >= 0.999f;
            var animator = moving ? scene.ShapeAnimators[i] : scene.AnimatorOf(renderer);
            var placement = animator is null ? ShapePlacement.Of(renderer) : PlaceAnimated(renderer, animator, seconds);
            if (animator is not null && camera.Shows(renderer.GameObject.Layer))
            {
                shadows.Add(animator, placement);
            }

            if (!camera.Shows(renderer.GameObject.Layer) || !frustum.Intersects(placement.Centre, placement.Radius))
            {
                culled++;
                continue;
            }

            var depth = view.DepthOf(placement.Centre);
            var coarse = depth > placement.Radius && 2 * placement.Radius * focalPixels / depth <= MeshDetail.LowDetailPixels;
            if (opaque)
            {
                DrawOne(renderer, placement, coarse);
                drawn++;
            }
            else
            {
                transparent.Add((renderer, placement, depth, coarse));
            }
        }

        SetDiffuse(Raylib_cs.Color.White);
        var merged = statics.Draw(frustum, camera.CullingMask, drawMerged);
        DrawShadows(camera, frustum);

        if (transparent.Count > 0)
        {
            // Far to near, without writing depth, so what lies behind a glass shape still shows through it.
            transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (renderer, placement, _, coarse) in transparent)
            {
                DrawOne(renderer, placement, coarse);
                drawn++;
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        return new RenderCounts(drawn, merged, culled);
    }

    // Opaque still shapes go into the merged meshes; see-through or mirrored ones are drawn one by one with the moving.
    private void PlaceStatics(IReadOnlyList<ShapeRenderer> shapes)
    {
        singleStatics.Clear();
        statics.BeginFrame();
        for (var i = 0; i < shapes.Count; i++)
        {
            var renderer = shapes[i];
            if (renderer.Color.A <= 0.001f)
            {
                continue;
            }

            if (renderer.Color.A >= 0.999f)
            {
                var still = ShapePlacement.Of(renderer);
                if (!still.IsMirrored)
                {
                    statics.Add(renderer, still);
                    continue;
                }
            }

            singleStatics.Add(renderer);
        }

        statics.EndFrame();
    }

    private void DrawOne(ShapeRenderer renderer, in ShapePlacement placement, bool coarse)
    {
        var mesh = primitives.GetMesh(renderer.Shape, placement.CapsuleRatio, coarse);
        SetDiffuse(ColorConvert.ToRaylib(renderer.Color));
        if (placement.IsMirrored)
        {
            Rlgl.SetCullFace(1);
        }

        Raylib.DrawMesh(mesh.Mesh, material, Matrix4x4.Transpose(placement.Model));
        if (placement.IsMirrored)
        {
            Rlgl.SetCullFace(0);
        }
    }

    // Over the floor and under everything see-through; they write no depth, so overlapping shadows simply darken.
    private void DrawShadows(Camera camera, in Frustum frustum)
    {
        if (shadows.Count == 0)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        SetDiffuse(new Raylib_cs.Color(0, 0, 0, (int)(BlobShadows.Darkness * 255)));
        shadows.Draw(camera.Runtime?.Physics.GroundHeight ?? 0f, frustum, drawShadow);
        Rlgl.EnableDepthMask();
    }

    private void DrawShadow(Matrix4x4 model) =>
        Raylib.DrawMesh(primitives.GetMesh(PrimitiveShape.Cylinder, 1f, coarse: true).Mesh, material, Matrix4x4.Transpose(model));

    private ShapePlacement PlaceAnimated(ShapeRenderer renderer, Animator animator, float seconds)
    {
        var limb = motion.LimbOf(renderer);
        var swing = limb == LimbKind.None ? 0f : motion.PitchOf(animator, limb, seconds);
        return ShapePlacement.Of(renderer, swing, PoseOf(animator, seconds));
    }

    private static Matrix4x4 PoseOf(Animator animator, float seconds)
    {
        var transform = animator.Transform;
        // A stable per-character phase keeps a crowd from bobbing in step.
        var phase = (RuntimeHelpers.GetHashCode(animator) & 1023) / 1024f;
        return PoseMotion.For(animator.Pose, transform.Position, transform.LossyScale.Y, seconds, animator.NormalizedTime, phase);
    }

    private void DrawMerged(GpuMesh mesh) => Raylib.DrawMesh(mesh.Mesh, material, Matrix4x4.Identity);

    private void SetDiffuse(Raylib_cs.Color color) => material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
}
