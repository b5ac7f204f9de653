/*
 * Draws world-space sprites and burst particles as textured quads through rlgl. Prepare runs first
 * each time new sprites may have appeared, because Draw only looks textures up and never paints
 * them. Draw culls and depth-sorts the sprites into a reused list, switches the render state,
 * emits the sprites and then the particles, and puts the state back. Both kinds end in Quad, which
 * takes a centre and two half-extent vectors, so facing, flipping and spinning are settled before
 * it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Lanhouse.Desktop.Interface;
using Lanhouse.Platform;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Sprites;
using Raylib_cs;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// Sprite renderers out in the world and the particles of bursts, drawn in the 3D pass as flat quads facing the
/// camera (or lying in their object's plane), far to near over the shapes, hidden by walls in front of them.
/// </summary>
public sealed class WorldSprites : IDisposable
{
    private readonly SpriteTextures textures;
    /// <summary>
    /// Refilled by each Draw and kept as a field so that its storage is reused between frames.
    /// </summary>
    private readonly List<(SpriteRenderer Renderer, float Depth)> visible = new();
    private readonly Texture2D particle;

    /// <summary>
    /// Uploads a texture, so the raylib window must already be open.
    /// </summary>
    public WorldSprites(SpriteTextures textures)
    {
        this.textures = textures;
        // Particles are soft round dots rather than squares.
        var image = Raylib.GenImageGradientRadial(32, 32, 0.55f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        particle = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(particle, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Sprites that passed culling plus particles drawn in the latest Draw: 3 sprites and 40
    /// particles give 43.
    /// </summary>
    public int LastDrawn { get; private set; }

    /// <summary>Paints the textures of world sprites that have none yet; call before drawing begins.</summary>
    public void Prepare(Runtime runtime)
    {
        foreach (var renderer in runtime.Ui.SpriteRenderers)
        {
            if (renderer.Sprite is { } sprite && !renderer.IsOnCanvas)
            {
                textures.Prepare(sprite);
            }
        }
    }

    /// <summary>Draws inside the 3D pass, after the opaque shapes.</summary>
    public void Draw(Runtime runtime, in ViewProjection view, Camera camera)
    {
        visible.Clear();
        foreach (var renderer in runtime.Ui.SpriteRenderers)
        {
            if (!renderer.IsActiveAndEnabled || !camera.Shows(renderer.GameObject.Layer) || renderer.IsOnCanvas)
            {
                continue;
            }

            var position = renderer.Transform.Position;
            var scale = renderer.Transform.LossyScale;
            // Half the quad's diagonal, which encloses it whichever way it faces: a 2 by 1 sprite
            // at scale 1 gets about 1.12.
            var radius = 0.5f * (renderer.Size * new Vector2(scale.X, scale.Y)).Length();
            if (view.Frustum.Intersects(position, radius))
            {
                visible.Add((renderer, view.DepthOf(position)));
            }
        }

        // Farthest first, so nearer translucent sprites blend over those behind: depth 8 is drawn
        // before depth 3.
        visible.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        var cameraRight = camera.Transform.Right;
        var cameraUp = camera.Transform.Up;
        var seconds = (float)runtime.Time.UnscaledTimeSinceStart;

        // rlgl queues vertices and draws them later, so whatever is already queued must go out
        // before the state below changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Only depth writing stops, so a quad's transparent corners can't hide what is drawn after
        // it.
        Rlgl.DisableDepthMask();
        foreach (var (renderer, _) in visible)
        {
            DrawSprite(renderer, cameraRight, cameraUp, seconds);
        }

        var particles = DrawParticles(runtime, view, camera, cameraRight, cameraUp, particle.Id);
        // The queued quads must be drawn before the state is restored, or they would be culled and
        // write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        LastDrawn = visible.Count + particles;
    }

    private void DrawSprite(SpriteRenderer renderer, Vector3 cameraRight, Vector3 cameraUp, float seconds)
    {
        var transform = renderer.Transform;
        var scale = transform.LossyScale;
        var halfWidth = renderer.Size.X * scale.X / 2;
        if (renderer.Spin > 0f)
        {
            // The identity hash stays fixed for the object's life, so its fraction (0 to
            // 1023/1024) is steady from frame to frame; a hash of 1536 gives 0.5.
            halfWidth *= SpriteSpin.WidthShare(renderer.Spin, seconds, (RuntimeHelpers.GetHashCode(renderer) & 1023) / 1024f);
        }

        var halfHeight = renderer.Size.Y * scale.Y / 2;
        var right = renderer.Billboard ? cameraRight : transform.Right;
        var up = renderer.Billboard ? cameraUp : transform.Up;
        if (renderer.FlipX)
        {
            // Mirrors the picture and also reverses the quad's winding, which shows only because
            // culling is off.
            right = -right;
        }

        // A sprite that is missing or not yet prepared falls back to rlgl's plain white texture
        // and appears as a rectangle in the renderer's colour.
        var textureId = renderer.Sprite is { } sprite && textures.TryGet(sprite, out var texture) ? texture.Id : Rlgl.GetTextureIdDefault();
        Quad(transform.Position, right * halfWidth, up * halfHeight, textureId, ColorConvert.ToRaylib(renderer.Color));
    }

    /// <summary>
    /// Emits the particles burst by burst, unsorted, and returns how many passed the tests.
    /// </summary>
    private static int DrawParticles(Runtime runtime, in ViewProjection view, Camera camera, Vector3 right, Vector3 up, uint textureId)
    {
        var drawn = 0;
        foreach (var burst in runtime.Ui.ParticleBursts)
        {
            if (!burst.IsActiveAndEnabled || !camera.Shows(burst.GameObject.Layer))
            {
                continue;
            }

            foreach (ref readonly var particle in burst.Particles)
            {
                // The full size serves as the radius, more than the quad's reach: size 0.2 puts
                // corners about 0.14 from the centre.
                if (particle.Size <= 0f || !view.Frustum.Intersects(particle.Position, particle.Size))
                {
                    continue;
                }

                var half = particle.Size / 2;
                Quad(particle.Position, right * half, up * half, textureId, ColorConvert.ToRaylib(burst.ColorOf(particle)));
                drawn++;
            }
        }

        return drawn;
    }

    private static void Quad(Vector3 centre, Vector3 halfRight, Vector3 halfUp, uint textureId, Raylib_cs.Color color)
    {
        // Texture after Begin: Begin on a change of mode would put the batch back on the default texture.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Corners run top left, bottom left, bottom right, top right, with v = 0 at the top edge.
        Vertex(centre - halfRight + halfUp, 0, 0);
        Vertex(centre - halfRight - halfUp, 0, 1);
        Vertex(centre + halfRight - halfUp, 1, 1);
        Vertex(centre + halfRight + halfUp, 1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Frees only the dot texture made here; the sprite textures were passed in and are left alone.
    /// </summary>
    public void Dispose() => Raylib.UnloadTexture(particle);

    private static void Vertex(Vector3 position, float u, float v)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}
