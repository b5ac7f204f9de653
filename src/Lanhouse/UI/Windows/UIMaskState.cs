/*
 * Tells pooled masks free for GetMaskView to reuse (None) from those placed behind a window.
 */
namespace Lanhouse.UI;

public enum UIMaskState
{
    None = 0,
    Use = 1,
}
