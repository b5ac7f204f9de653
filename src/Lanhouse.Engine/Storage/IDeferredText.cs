namespace Lanhouse.Platform.Storage;

/// <summary>
/// A stored value whose text is made only when it is read or saved, for a value that changes many times between
/// saves (the cash, with every payment): setting it again costs no new text.
/// </summary>
public interface IDeferredText
{
    /// <summary>The text as it stands now; may be called on a thread writing a save.</summary>
    string Text { get; }
}
