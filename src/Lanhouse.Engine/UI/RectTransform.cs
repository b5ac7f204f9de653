using System.Numerics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.UI;

/// <summary>
/// Layout of a widget inside its parent's rectangle, next to the object's <see cref="Scene.Transform"/>.
/// The anchors (normalised points of the parent rectangle) give the reference point and, when they differ, stretch
/// the size; <see cref="AnchoredPosition"/> is where the <see cref="Pivot"/> sits relative to that reference point.
/// The transform's local position stays the one truth: anchored position is read from and written to it, and when
/// the parent's rectangle changes (a resized window, another parent) the local position moves so the anchored
/// position holds. So a widget moved to another parent keeping its world position keeps it only when its anchor
/// reference point is the same there (centred anchors on centred parents); position it after the move otherwise.
/// An object without a rect transform under a canvas counts as stretched over its parent, centred on its own origin.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);

    // Set before the component has an object (a prefab being read); applied at the first layout.
    private Vector2? pendingAnchoredPosition;

    // The reference point last applied, so a parent that resizes (or a new parent) moves us along.
    private Vector2 appliedReference;
    private bool hasReference;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => KeepingAnchoredPosition(() => anchorMin = value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => KeepingAnchoredPosition(() => anchorMax = value);
    }

    /// <summary>Normalised point of this rectangle that the anchored position places (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => KeepingAnchoredPosition(() => pivot = value);
    }

    /// <summary>Size added to the stretched part (with equal anchors, simply the size).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            if (GameObject is null)
            {
                return pendingAnchoredPosition ?? Vector2.Zero;
            }

            Sync(ParentRect());
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - appliedReference;
        }
        set
        {
            if (GameObject is null)
            {
                pendingAnchoredPosition = value;
                return;
            }

            Sync(ParentRect());
            var local = Transform.LocalPosition;
            var placed = appliedReference + value;
            Transform.LocalPosition = new Vector3(placed.X, placed.Y, local.Z);
        }
    }

    /// <summary>The rectangle in this object's own units, relative to its pivot.</summary>
    public Rect Rect => ComputeRect(ParentRect().Size);

    /// <summary>Size in this object's own units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Equal anchors at one normalised point of the parent, keeping the anchored position.</summary>
    public void SetAnchors(Vector2 anchor) => KeepingAnchoredPosition(() => anchorMin = anchorMax = anchor);

    /// <summary>Stretches over the whole parent with no margin.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    internal Rect ComputeRect(Vector2 parentSize)
    {
        var size = parentSize * (anchorMax - anchorMin) + sizeDelta;
        return new Rect(-pivot * size, size);
    }

    /// <summary>
    /// Brings the local position in line with the parent's rectangle. The first time, the current local position is
    /// taken as it is (unless an anchored position was given before the component had an object); afterwards a new
    /// reference point, because the parent resized or the widget moved under another parent, moves the widget by the
    /// same amount, so its anchored position holds (a layout instantiated under a layer keeps its corner anchoring).
    /// </summary>
    internal void Sync(Rect parentRect)
    {
        var reference = ReferencePoint(parentRect);
        if (pendingAnchoredPosition is { } pending)
        {
            pendingAnchoredPosition = null;
            SetReference(reference);
            var local = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(reference.X + pending.X, reference.Y + pending.Y, local.Z);
            return;
        }

        if (!hasReference)
        {
            SetReference(reference);
            return;
        }

        if (reference != appliedReference)
        {
            var shift = reference - appliedReference;
            Transform.LocalPosition += new Vector3(shift.X, shift.Y, 0f);
        }

        SetReference(reference);
    }

    private void SetReference(Vector2 reference)
    {
        appliedReference = reference;
        hasReference = true;
    }

    private Vector2 ReferencePoint(Rect parentRect) =>
        parentRect.PointAt(anchorMin + (anchorMax - anchorMin) * pivot);

    private void KeepingAnchoredPosition(Action change)
    {
        if (GameObject is null)
        {
            change();
            return;
        }

        var anchored = AnchoredPosition;
        change();
        hasReference = false;
        AnchoredPosition = anchored;
    }

    /// <summary>The rectangle of this object's parent in the parent's own units.</summary>
    internal Rect ParentRect() => RectOf(Transform.Parent);

    /// <summary>The layout rectangle of any object in its own units: a canvas, a rect transform, or a plain object.</summary>
    internal static Rect RectOf(Transform? transform)
    {
        if (transform is null)
        {
            return default;
        }

        if (transform.GameObject.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas)
        {
            return Rect.Centered(canvas.Size);
        }

        if (transform.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            return rect.ComputeRect(RectOf(transform.Parent).Size);
        }

        return Rect.Centered(RectOf(transform.Parent).Size);
    }
}
