namespace Lanhouse.Platform.UI;

public enum CanvasRenderMode
{
    /// <summary>Covers the screen: 750 units wide, as high as the screen's aspect makes it.</summary>
    ScreenSpace,

    /// <summary>A sign in the 3D world: drawn facing the viewer at its object's projected position, smaller with distance.</summary>
    WorldSpace,
}
