using System.Numerics;
using System.Runtime.CompilerServices;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Rendering;
using Raylib_cs;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// Draws the scene's shapes through the main camera: the opaque shapes placed one by one, grouped by mesh so that
/// each mesh costs one instanced draw; the static opaque shapes merged per cell; the characters' shadows; then the
/// transparent shapes from far to near. Shapes on layers the camera does not show, and shapes wholly outside its
/// view, are skipped; the layers that fade (<see cref="LayerFade"/>) are drawn see-through while they fade out or in.
/// Round shapes that move are drawn without the part that faces away from the camera (<see cref="FacingSphere"/>,
/// <see cref="FacingCapsule"/>).
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // The ambient from above is a cool sky, from below the warm bounce of the floor.
    private static readonly LightSetting Light = new(
        Direction: Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)),
        Color: new Vector3(0.62f, 0.6f, 0.56f),
        Sky: new Vector3(0.48f, 0.5f, 0.56f),
        Ground: new Vector3(0.4f, 0.37f, 0.34f));

    private readonly LitShader shader;
    private readonly FloorShader floorShader;
    private readonly PrimitiveLibrary primitives = new();
    private readonly StaticBatches<GpuMesh> statics;
    private readonly List<(GpuMesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color, uint Glow, float Depth)> transparent = new();
    private readonly LayerFade fade = new();
    private readonly MeshBuckets<GpuMesh> opaqueShapes = new();
    private readonly InstanceStream<GpuMesh> stream = new();
    private readonly InstanceDrawer instances = new();
    private readonly Action<GpuMesh> pushMerged;
    private readonly List<ShapeRenderer> singleStatics = new();
    private readonly BlobShadows shadows = new();
    private readonly CharacterMotion motion = new();
    private readonly Action<Matrix4x4> pushShadow;
    private GpuMesh? shadowMesh;
    private Raylib_cs.Color shadowColor;
    private Material material;
    private int builtStaticVersion;
    private bool staticsBuilt;
    private double lastSeconds = double.NaN;
    private Raylib_cs.Color mergedColor = Raylib_cs.Color.White;
    private Animator? posed;
    private float posedSeconds;
    private Matrix4x4 posedMatrix;
    private (float Speed, float Distance) posedPace;
    private bool posedPaceKnown;

    public SceneRenderer()
    {
        shader = new LitShader();
        floorShader = new FloorShader();
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        statics = new StaticBatches<GpuMesh>(primitives, data => new GpuMesh(data));
        pushMerged = PushMerged;
        pushShadow = model => stream.Push(shadowMesh!, model, shadowColor);
    }

    public bool ShaderIsValid => shader.IsValid;

    /// <summary>What the last frame drew, for the bench figures.</summary>
    public RenderCounts LastCounts { get; private set; }

    /// <summary>The layers whose moving shapes the renderer wants gathered besides those the camera shows: the fading ones.</summary>
    public static int AlsoGatheredLayers => LayerFade.FadingLayers;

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
        var seconds = camera.Runtime?.Time.UnscaledTimeSinceStart ?? 0;
        fade.Step(camera.CullingMask, double.IsNaN(lastSeconds) ? 0f : (float)(seconds - lastSeconds));
        lastSeconds = seconds;
        shader.Begin(Light, (float)seconds);
        Rlgl.SetCullFace(0);

        var counts = DrawShapes(scene, view, camera, screenSize);
        shader.End();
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
        instances.Dispose();
        shadowMesh?.Dispose();
        primitives.Dispose();
        floorShader.Dispose();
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
        posed = null;
        shadows.BeginFrame();
        stream.Clear(view.View, view.Projection);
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

            var layer = renderer.GameObject.Layer;
            var opacity = fade.OpacityOf(layer);
            var opaque = renderer.Color.A >= 0.999f && opacity >= 1f;
            var animator = moving ? scene.ShapeAnimators[i] : scene.AnimatorOf(renderer);
            var shown = true;
            var placement = animator is null ? ShapePlacement.Of(renderer) : PlaceAnimated(renderer, animator, seconds, out shown);
            if (!shown)
            {
                continue;
            }

            if (animator is not null && camera.Shows(layer))
            {
                shadows.Add(animator, placement);
            }

            if (opacity <= 0f || !frustum.Intersects(placement.Centre, placement.Radius))
            {
                culled++;
                continue;
            }

            var depth = view.DepthOf(placement.Centre);
            // Nearer than its own size, a shape may fill the view: cut it fine.
            var detail = depth > placement.Radius
                ? MeshDetail.For(2 * placement.Radius * focalPixels / depth, placement.RoundWidth * focalPixels / depth)
                : MeshDetail.High;
            var glow = renderer.Glow > 0f ? ShapeInstance.GlowOf(renderer.Glow, renderer.Shimmer, (RuntimeHelpers.GetHashCode(renderer) & 255) / 255f) : 0u;
            var model = placement.Model;
            GpuMesh mesh;
            // A glow ripples across the shape in its own space, which turning the shape would set moving; the
            // coarsest ones are a handful of triangles either way.
            var turnable = glow == 0 && detail != MeshDetail.Dot;
            if (turnable && renderer.Shape == PrimitiveShape.Sphere)
            {
                mesh = primitives.GetFacingSphere(detail);
                model = FacingSphere.Towards(model, view.Position);
            }
            else if (turnable && renderer.Shape == PrimitiveShape.Capsule)
            {
                mesh = primitives.GetFacingCapsule(placement.CapsuleRatio, detail);
                model = FacingCapsule.Towards(model, view.Position);
            }
            else
            {
                mesh = primitives.GetMesh(renderer.Shape, placement.CapsuleRatio, detail);
            }

            if (opaque)
            {
                opaqueShapes.Add(mesh, model, ColorConvert.ToRaylib(renderer.Color), glow);
            }
            else
            {
                var color = renderer.Color;
                transparent.Add((mesh, model, ColorConvert.ToRaylib(color with { A = color.A * opacity }), glow, depth));
            }

            drawn++;
        }

        // One stream in drawing order: the opaque shapes mesh by mesh, the merged still shapes, the shadows, then
        // the see-through shapes from far to near.
        opaqueShapes.PourInto(stream);
        mergedColor = Raylib_cs.Color.White;
        var merged = statics.Draw(frustum, fade.OpaqueMask, pushMerged, tiled: false);
        // The tiled floors last of the opaque: what stands on them has already covered part of them.
        var floorsStart = stream.RunCount;
        merged += statics.Draw(frustum, fade.OpaqueMask, pushMerged, tiled: true);
        var opaqueEnd = stream.RunCount;
        shadowColor = new Raylib_cs.Color(0, 0, 0, (int)(BlobShadows.Darkness * 255));
        shadowMesh ??= new GpuMesh(PrimitiveMeshes.Disc(MeshDetail.Low.Segments));
        shadows.Draw(camera.Runtime?.Physics.GroundHeight ?? 0f, frustum, pushShadow);
        transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (mesh, model, color, glow, _) in transparent)
        {
            stream.Push(mesh, model, color, glow);
        }

        // Fading walls lie nearest the camera, so they go over everything else, see-through.
        merged += PushFadingStatics(frustum);

        DrawStream(view, floorsStart, opaqueEnd);
        var triangles = 0;
        foreach (var run in stream.Runs)
        {
            triangles += run.Mesh.Mesh.TriangleCount * run.Count;
        }

        return new RenderCounts(drawn, merged, culled, stream.RunCount, triangles);
    }

    private void DrawStream(in ViewProjection view, int floorsStart, int opaqueEnd)
    {
        if (!shader.IsValid)
        {
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            instances.DrawUninstanced(stream, 0, opaqueEnd, material);
            Rlgl.DisableDepthMask();
            instances.DrawUninstanced(stream, opaqueEnd, stream.RunCount, material);
            Rlgl.EnableDepthMask();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
            return;
        }

        instances.Upload(stream.Instances);
        var white = new Vector4(1f);
        // Meshes without colours of their own read this for every vertex.
        Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 1);
        // Opaque shapes need no blending, and software GL saves reading back every pixel they cover.
        Rlgl.DisableColorBlend();
        if (floorShader.IsValid && floorsStart < opaqueEnd)
        {
            instances.Draw(stream.Runs, 0, floorsStart);
            floorShader.Begin(Light);
            instances.Draw(stream.Runs, floorsStart, opaqueEnd);
            Rlgl.EnableShader(shader.Shader.Id);
        }
        else
        {
            instances.Draw(stream.Runs, 0, opaqueEnd);
        }

        Rlgl.EnableColorBlend();
        // Shadows over the floor and under everything see-through; neither writes depth, so overlapping shadows
        // simply darken and what lies behind a glass shape still shows through it.
        Rlgl.DisableDepthMask();
        instances.Draw(stream.Runs, opaqueEnd, stream.RunCount);
        Rlgl.EnableDepthMask();
    }

    // Opaque still shapes go into the merged meshes; see-through, mirrored or glowing ones are drawn one by one with the moving.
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
                if (!still.IsMirrored && renderer.Glow <= 0f)
                {
                    statics.Add(renderer, still);
                    continue;
                }
            }

            singleStatics.Add(renderer);
        }

        statics.EndFrame();
    }

    // A tool kept for cleaning shows only while its character cleans.
    private ShapePlacement PlaceAnimated(ShapeRenderer renderer, Animator animator, float seconds, out bool shown)
    {
        var limb = motion.LimbOf(renderer, animator);
        shown = !limb.WhileCleaning || animator.Pose == AnimationPose.Clean;
        // A character's shapes come one after another, so its pose and pace are worked out once for all of them.
        if (!ReferenceEquals(animator, posed) || seconds != posedSeconds)
        {
            posed = animator;
            posedSeconds = seconds;
            posedMatrix = PoseOf(animator, seconds);
            posedPaceKnown = false;
        }

        var swing = 0f;
        if (limb.Kind != LimbKind.None)
        {
            if (!posedPaceKnown)
            {
                posedPace = motion.Observe(animator, seconds);
                posedPaceKnown = true;
            }

            swing = LimbPose.Pitch(animator.Pose, limb.Kind, posedPace.Speed, LimbPose.CycleAt(posedPace.Distance), seconds, limb.Holds);
        }

        return ShapePlacement.Of(renderer, swing, limb.Joint, posedMatrix);
    }

    private static Matrix4x4 PoseOf(Animator animator, float seconds)
    {
        var transform = animator.Transform;
        // A stable per-character phase keeps a crowd from bobbing in step.
        var phase = (RuntimeHelpers.GetHashCode(animator) & 1023) / 1024f;
        return PoseMotion.For(animator.Pose, transform.Position, transform.LossyScale.Y, seconds, animator.NormalizedTime, phase);
    }

    private int PushFadingStatics(in Frustum frustum)
    {
        var pushed = 0;
        for (var layer = 0; layer < 32; layer++)
        {
            if ((fade.PartialMask & (1 << layer)) != 0)
            {
                mergedColor = new Raylib_cs.Color(255, 255, 255, (int)(fade.OpacityOf(layer) * 255));
                pushed += statics.Draw(frustum, 1 << layer, pushMerged);
            }
        }

        return pushed;
    }

    private void PushMerged(GpuMesh mesh) => stream.Push(mesh, Matrix4x4.Identity, mergedColor);
}
