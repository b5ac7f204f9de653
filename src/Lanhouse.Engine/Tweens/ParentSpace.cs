using System.Numerics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Tweens;

/// <summary>
/// Sets a world placement through the parent's inverse, kept while the parent stays put: world tweens under
/// a parent would otherwise invert its matrix on every step.
/// </summary>
internal struct ParentSpace
{
    private Transform? parent;
    private int parentVersion;
    private Matrix4x4 worldToLocal;
    private Quaternion inverseRotation;

    public void SetPosition(Transform transform, Vector3 position)
    {
        if (transform.Parent is null)
        {
            transform.LocalPosition = position;
            return;
        }

        Refresh(transform.Parent);
        transform.LocalPosition = Vector3.Transform(position, worldToLocal);
    }

    public void SetRotation(Transform transform, Quaternion rotation)
    {
        if (transform.Parent is null)
        {
            transform.LocalRotation = rotation;
            return;
        }

        Refresh(transform.Parent);
        transform.LocalRotation = inverseRotation * rotation;
    }

    private void Refresh(Transform current)
    {
        // A transform's version moves with every change to its own or an ancestor's placement.
        if (ReferenceEquals(current, parent) && current.Version == parentVersion)
        {
            return;
        }

        parent = current;
        parentVersion = current.Version;
        worldToLocal = current.WorldToLocalMatrix;
        inverseRotation = Quaternion.Inverse(current.Rotation);
    }
}
