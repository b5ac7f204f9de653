namespace Lanhouse.Harness;

/// <summary>A condition a game was stepped towards still did not hold when the frame limit ran out.</summary>
public sealed class StepLimitException(string message) : Exception(message)
{
}
