namespace Lanhouse.Platform.UI;

/// <summary>A stretch of a label drawn at one font size (canvas units); it may contain line breaks.</summary>
public readonly record struct TextRun(string Text, int FontSize);
