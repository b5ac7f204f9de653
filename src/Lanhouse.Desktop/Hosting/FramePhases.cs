namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// One frame's main-thread time by phase: stepping the game; laying out and drawing the 3D scene (our walk and the
/// driver's work on the draws we hand it); the screen UI; presenting (where a software driver finishes rasterising).
/// </summary>
public readonly record struct FramePhases(double StepMilliseconds, double SceneMilliseconds, double UiMilliseconds, double PresentMilliseconds);
