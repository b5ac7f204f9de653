namespace Lanhouse.Bot;

/// <summary>The cash held and the income earned per minute over the last three minutes, at a game time in seconds.</summary>
public readonly record struct Sample(double GameSeconds, double Cash, double IncomePerMinute);
