namespace Lanhouse.Frame;

/// <summary>A packaged sound found by name; the engine has no mixer, so the sound player only tracks it.</summary>
public sealed record AudioClip(string Name, string FilePath);
