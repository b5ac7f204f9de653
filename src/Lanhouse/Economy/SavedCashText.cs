using Lanhouse.Platform.Storage;

namespace Lanhouse.Economy;

/// <summary>
/// A world's cash as saved: the whole amount, written as text only when the save is read or written, so the many
/// changes of cash between two saves make no text.
/// </summary>
internal sealed class SavedCashText : IDeferredText
{
    // Read by a save written off the game's thread: one 64-bit field, so it reads whole.
    private double amount;

    public double Amount
    {
        get => Volatile.Read(ref amount);
        set => Volatile.Write(ref amount, value);
    }

    public string Text => CashText.FormatWhole(Amount);
}
