namespace Lanhouse.Bot;

/// <summary>Something a tuner must look at, raised at a game time (seconds).</summary>
public sealed record BotWarning(double GameSeconds, string What);
