namespace Lanhouse.Platform.Assets;

/// <summary>A data file is not valid JSON; carries where (1-based) and what. Caught by the loaders, never seen by the game.</summary>
internal sealed class SourceFormatException(int line, int column, string problem)
    : Exception($"line {line}, column {column}: {problem}")
{
    public int Line { get; } = line;

    public int Column { get; } = column;

    public string Problem { get; } = problem;
}
