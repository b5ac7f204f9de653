namespace Lanhouse.Bot;

/// <summary>Something bought or reached, at a game time and a real time in seconds since the bot began.</summary>
public sealed record Milestone(double GameSeconds, double RealSeconds, string What);
