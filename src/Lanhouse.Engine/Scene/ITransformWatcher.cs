namespace Lanhouse.Platform.Scene;

/// <summary>Hears when a watched <see cref="Transform"/> goes stale, so a system looks again only at what moved.</summary>
internal interface ITransformWatcher
{
    /// <summary>
    /// <paramref name="transform"/> or an ancestor changed after the transform was last read. Called from inside the
    /// change, while the rest of the subtree is being marked, so it only takes note.
    /// </summary>
    void OnTransformStale(Transform transform);
}
