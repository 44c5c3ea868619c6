namespace Skyhook.Engine.Rendering;

/// <summary>Something drawn over the world each frame (the interface), after the 3D pass.</summary>
internal interface IRenderOverlay
{
    /// <summary>Overlays draw in rising order.</summary>
    int OverlayOrder { get; }

    /// <summary>Draws between the backend's BeginInterface and EndInterface.</summary>
    void DrawOverlay(IRenderBackend backend, Screen screen);
}
