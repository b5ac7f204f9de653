namespace Lanhouse.Agents;

/// <summary>A worker of the staff area: fetches burgers and cokes and carries them where they are wanted.</summary>
public sealed class HRAIProxy : BaseTakeProxy
{
}
