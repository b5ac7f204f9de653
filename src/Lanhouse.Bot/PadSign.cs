using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;

namespace Lanhouse.Bot;

/// <summary>A pad's sign as the bot reads it: the sign itself, the amount still owed and the title it shows.</summary>
internal sealed record PadSign(Transform Sign, Text? Owed, Text? Title);
