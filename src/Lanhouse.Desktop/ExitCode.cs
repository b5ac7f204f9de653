namespace Lanhouse.Desktop;

/// <summary>What the process returns to the shell.</summary>
public enum ExitCode
{
    Success = 0,

    /// <summary>The game could not run: no display, the window did not open, or an unexpected failure.</summary>
    Failure = 1,

    /// <summary>The command line was wrong; the usage went to standard error.</summary>
    Usage = 2,
}
