/*
 * Build takes each live root canvas, gets its canvas-to-screen matrix from TryCanvasToScreen and
 * walks its objects with Visit, which hands matrix, rectangle, alpha, raycast blocking and sorting
 * order down by value, so siblings do not affect each other. Emit turns each live graphic into a
 * draw item. The walk also writes to the scene: RectTransform.Sync and Place move local positions,
 * and must do so before LocalMatrix reads them. Matrices act on row vectors, so a child's matrix
 * stands to the left of its parent's. The fields hold the build in progress, so one instance
 * cannot run two builds at once.
 */
using System.Numerics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Sprites;

namespace Lanhouse.Platform.UI;

/// <summary>
/// Walks the canvases once, bringing rect transforms and world anchors up to date, and fills a draw list.
/// A subtree is skipped when its object is inactive, when its canvas groups' alpha reaches 0, or when a world
/// anchor or world canvas above it is behind the camera.
/// </summary>
internal sealed class UiLayout
{
    private UiDrawList list = null!;
    private Camera? camera;
    private Vector2 screen;
    private Canvas rootCanvas = null!;
    private float depth;
    /// <summary>
    /// Runs on across all canvases of a build and breaks ties in the draw order; the span sort is
    /// not stable, so without it equal items could swap places.
    /// </summary>
    private int sequence;

    public void Build(UiDrawList target, IReadOnlyList<Canvas> canvases, Vector2 screenSize, Camera? viewCamera)
    {
        list = target;
        camera = viewCamera;
        screen = screenSize;
        sequence = 0;
        list.Reset(screenSize);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                VisitCanvas(canvas);
            }
        }

        list.Sort();
        list = null!;
        camera = null;
        rootCanvas = null!;
    }

    /// <summary>Canvas units to screen pixels for a root canvas; false for a world canvas that cannot be seen.</summary>
    internal static bool TryCanvasToScreen(Canvas canvas, Vector2 screen, Camera? camera, out Matrix3x2 toScreen, out float depth)
    {
        toScreen = default;
        depth = 0f;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            toScreen = Canvas.CanvasToScreenMatrix(screen);
            return true;
        }

        if (camera is null)
        {
            return false;
        }

        var point = camera.WorldToScreenPoint(canvas.Transform.Position, screen);
        // Z serves as the distance from the camera. With a positive near clip, this test also
        // keeps the division below away from zero.
        if (point.Z <= camera.NearClip)
        {
            return false;
        }

        // Pixels per canvas unit: a world scale of 0.01, a focal length of 1000 pixels and a
        // distance of 5 give 2. Only the X scale is used and the canvas's rotation is not, so the
        // canvas faces the screen. The negative second scale turns y up into y down.
        var scale = canvas.Transform.LossyScale.X * camera.FocalLengthPixels(screen) / point.Z;
        toScreen = new Matrix3x2(scale, 0f, 0f, -scale, point.X, point.Y);
        depth = point.Z;
        return true;
    }

    /// <summary>
    /// Sets the depth field that Emit stamps on the canvas's items. The canvas's own local
    /// placement is not applied in Visit, because toScreen already includes it.
    /// </summary>
    private void VisitCanvas(Canvas canvas)
    {
        if (!TryCanvasToScreen(canvas, screen, camera, out var toScreen, out depth))
        {
            return;
        }

        rootCanvas = canvas;
        Visit(canvas.Transform, toScreen, Rect.Centered(canvas.Size), 1f, true, canvas.SortingOrder);
    }

    // Only active objects are visited, so a component's own flags tell whether it is live.
    private void Visit(Transform node, Matrix3x2 toScreen, Rect rect, float alpha, bool blocks, int order)
    {
        // Groups and sorting overrides are gathered in a first pass, so they apply to graphics on
        // the same object whatever the component order.
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true, Destroyed: false } group:
                    // Nested groups multiply, 0.5 inside 0.5 giving 0.25, and once a group stops
                    // blocking raycasts nothing below it can turn them on again.
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                    break;
                case Canvas { Enabled: true, Destroyed: false, OverrideSorting: true } nested when nested != rootCanvas:
                    order = nested.SortingOrder;
                    break;
            }
        }

        // Returning here also leaves the children's rect transforms unsynced in this build; Sync
        // catches up later from the reference point it stored.
        if (alpha <= 0f)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { Enabled: true, Destroyed: false } image:
                    Emit(UiDrawKind.Image, image, toScreen, rect, image.Color, alpha, image.RaycastTarget && blocks, order);
                    break;
                case Text { Enabled: true, Destroyed: false } text:
                    Emit(UiDrawKind.Text, text, toScreen, rect, text.Color, alpha, text.RaycastTarget && blocks, order);
                    break;
                case SpriteRenderer { Enabled: true, Destroyed: false } sprite:
                    // The mirror is applied first, about the object's own origin. The sprite's
                    // rectangle is centred there, so the picture flips without moving.
                    var spriteToScreen = sprite.FlipX ? Matrix3x2.CreateScale(-1f, 1f) * toScreen : toScreen;
                    // Sprites keep their own sorting order instead of the inherited one, and take
                    // no pointer hits.
                    Emit(UiDrawKind.Sprite, sprite, spriteToScreen, Rect.Centered(sprite.Size), sprite.Color, alpha, false, sprite.SortingOrder);
                    break;
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            var childObject = child.GameObject;
            // ActiveSelf is enough, because the walk reaches a child only through active parents.
            if (!childObject.ActiveSelf || childObject.IsDestroyed)
            {
                continue;
            }

            RectTransform? rectTransform = null;
            WorldAnchor? anchor = null;
            var childComponents = childObject.Components;
            for (var c = 0; c < childComponents.Count; c++)
            {
                switch (childComponents[c])
                {
                    case RectTransform found when rectTransform is null && !found.Destroyed:
                        rectTransform = found;
                        break;
                    case WorldAnchor { Enabled: true, Destroyed: false } found when anchor is null:
                        anchor = found;
                        break;
                }
            }

            var childRect = Rect.Centered(rect.Size);
            if (rectTransform is not null)
            {
                // Sync needs the parent's whole rectangle to find the anchor point, while the
                // child's own rectangle depends only on the parent's size.
                rectTransform.Sync(rect);
                childRect = rectTransform.ComputeRect(rect.Size);
            }

            var distanceScale = 1f;
            // Runs after Sync, so the world anchor's position replaces the anchored one. A failure
            // skips the child with its whole subtree.
            if (anchor is not null && !Place(anchor, toScreen, out distanceScale))
            {
                continue;
            }

            var childToScreen = LocalMatrix(child) * toScreen;
            if (distanceScale != 1f)
            {
                // Scaling on the left happens in the child's own units, so the widget grows about
                // its origin and stays in place, and its children scale with it.
                childToScreen = Matrix3x2.CreateScale(distanceScale) * childToScreen;
            }

            Visit(child, childToScreen, childRect, alpha, blocks, order);
        }
    }

    // Moves the anchored widget (in its parent's space) to where its target shows; false while it cannot be seen.
    private bool Place(WorldAnchor anchor, Matrix3x2 parentToScreen, out float distanceScale)
    {
        distanceScale = 1f;
        // Cleared first, so each early return below leaves the anchor marked as not visible.
        anchor.IsVisible = false;
        if (anchor.Target is null && anchor.TargetPath is { Length: > 0 } path)
        {
            // The lookup is repeated in each build until the path resolves, then the target is
            // kept; the flag below stops the warning from repeating too.
            anchor.Target = anchor.Runtime?.Find(path)?.Transform;
            if (anchor.Target is null && !anchor.ReportedMissingTarget)
            {
                anchor.ReportedMissingTarget = true;
                anchor.Runtime?.Log.Warning($"World anchor on '{anchor.GameObject.Name}': no object at {path}; the widget stays hidden until there is one");
            }
        }

        if (anchor.Target is not { } target || camera is null || target.GameObject.IsDestroyed)
        {
            return false;
        }

        var point = camera.WorldToScreenPoint(target.Position + anchor.WorldOffset, screen);
        anchor.ScreenPoint = point;
        // The inverse does not exist when the parent is scaled to zero, and then no local position
        // could be worked out.
        if (point.Z <= camera.NearClip || !Matrix3x2.Invert(parentToScreen, out var screenToParent))
        {
            return false;
        }

        // The offset is in the parent's units and is turned into pixels without the translation.
        // At 2 pixels per unit with y flipped, (0, 10) becomes (0, -20), which is upwards on
        // screen.
        var screenPoint = new Vector2(point.X, point.Y) + Vector2.TransformNormal(anchor.CanvasOffset, parentToScreen);
        var local = Vector2.Transform(screenPoint, screenToParent);
        var transform = anchor.Transform;
        transform.LocalPosition = new Vector3(local.X, local.Y, transform.LocalPosition.Z);
        if (anchor.ScaleWithDistance)
        {
            // The limits are put in order because Math.Clamp throws when the minimum exceeds the
            // maximum. A reference distance of 10 seen from 20 gives 0.5, raised to 0.6 if that is
            // the lower limit.
            var minimum = MathF.Min(anchor.MinScale, anchor.MaxScale);
            distanceScale = Math.Clamp(anchor.ReferenceDistance / point.Z, minimum, MathF.Max(anchor.MinScale, anchor.MaxScale));
        }

        anchor.DistanceScale = distanceScale;
        anchor.IsVisible = true;
        return true;
    }

    private void Emit(UiDrawKind kind, Component source, Matrix3x2 toScreen, Rect rect, Mathematics.Color color, float groupAlpha, bool raycast, int order) =>
        list.Add(new UiDrawItem(kind, source, rootCanvas, toScreen, rect, color.WithAlpha(color.A * groupAlpha), groupAlpha, raycast, order, depth, sequence++));

    // The local placement seen from the front: rotations about x or y that mirror the widget (180° about y) are kept.
    // The x and y rows of scale × rotation × translation, written out: this runs for every widget of every layout.
    internal static Matrix3x2 LocalMatrix(Transform transform)
    {
        // The formulas expect a unit quaternion. At scale 1, a quarter turn about z gives the rows
        // (0, 1) and (-1, 0); a half turn about y gives (-1, 0) and (0, 1), the mirror image.
        var q = transform.LocalRotation;
        var scale = transform.LocalScale;
        var position = transform.LocalPosition;
        return new Matrix3x2(
            scale.X * (1f - 2f * (q.Y * q.Y + q.Z * q.Z)),
            scale.X * 2f * (q.X * q.Y + q.Z * q.W),
            scale.Y * 2f * (q.X * q.Y - q.Z * q.W),
            scale.Y * (1f - 2f * (q.X * q.X + q.Z * q.Z)),
            position.X,
            position.Y);
    }
}
