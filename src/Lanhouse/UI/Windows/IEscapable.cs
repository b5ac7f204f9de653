namespace Lanhouse.UI;

/// <summary>A window that Esc acts on while it is the topmost such window (closing it, or stepping back inside it).</summary>
public interface IEscapable
{
    void OnEscape();
}
