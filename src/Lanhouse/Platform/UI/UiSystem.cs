using Lanhouse.Platform.Input;

namespace Lanhouse.Platform.UI;

/// <summary>Screen-space user interface of one runtime: pointer routing and the hit test.</summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    internal void ProcessPointer(InputState input)
    {
        _ = runtime;
        _ = input;
    }
}
