namespace Skyhook.Engine.Hosting;

/// <summary>A host-wide service that takes part in every frame (input, audio, drawing).</summary>
/// <remarks>Called in this order each frame: <see cref="BeginFrame"/> before any game code, <see cref="Render"/> after LateUpdate, <see cref="EndFrame"/> after the end-of-frame work.</remarks>
public interface IHostSystem
{
    /// <summary>Before the frame's game code (input is read here).</summary>
    void BeginFrame()
    {
    }

    /// <summary>After LateUpdate: draw the frame.</summary>
    void Render()
    {
    }

    /// <summary>After destruction and scene loads.</summary>
    void EndFrame()
    {
    }

    /// <summary>The host is shutting down.</summary>
    void Shutdown()
    {
    }
}
