namespace Lanhouse.Economy;

/// <summary>
/// The saved text of one amount, made again only when the amount changes: a record saved many times a minute with
/// the same payment in progress writes the same text.
/// </summary>
internal struct CashTextMemo
{
    private long bits;
    private string? text;

    /// <summary><see cref="CashText.Format"/> of <paramref name="value"/>.</summary>
    public string Format(double value)
    {
        // Compared bit for bit: 0 and -0 read the same but are written differently.
        var valueBits = BitConverter.DoubleToInt64Bits(value);
        if (text is null || valueBits != bits)
        {
            text = CashText.Format(value);
            bits = valueBits;
        }

        return text;
    }
}
