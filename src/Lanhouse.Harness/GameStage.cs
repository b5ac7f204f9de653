namespace Lanhouse.Harness;

/// <summary>How far a harness game has booted.</summary>
public enum GameStage
{
    /// <summary>The runtime and its services exist; the scene is empty.</summary>
    Built,

    /// <summary>The first scene is in place; the startup runs on the next frames.</summary>
    Launched,

    /// <summary>Play has started with the player in the venue.</summary>
    Playing,
}
