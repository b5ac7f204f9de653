using System.Collections;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Routines;

/// <summary>
/// Handle of a running routine (a C# iterator stepped once per frame). Yield <c>null</c> to wait one frame,
/// <see cref="WaitForSeconds"/> for scaled time, <see cref="WaitForSecondsRealtime"/> for real time,
/// <see cref="WaitUntil"/> for a condition, another <see cref="Routine"/> (or a nested iterator) to wait for it to finish.
/// </summary>
public sealed class Routine
{
    internal Routine(IEnumerator body, string name, Component? owner)
    {
        Body = body;
        Name = name;
        Owner = owner;
    }

    internal IEnumerator Body { get; }

    /// <summary>The iterator method's name unless another was given.</summary>
    public string Name { get; }

    /// <summary>The component that started it; the routine ends when that component is destroyed.</summary>
    public Component? Owner { get; }

    /// <summary>Finished, stopped or failed.</summary>
    public bool IsDone { get; internal set; }

    internal object? Waiting { get; set; }

    internal double Deadline { get; set; }

    internal long ResumeFrame { get; set; }

    /// <summary>A nested iterator started on this routine's behalf; stopped together with it.</summary>
    internal Routine? Child { get; set; }

    public override string ToString() => $"Routine {Name}{(IsDone ? " (done)" : string.Empty)}";
}
