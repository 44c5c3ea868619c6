using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>The canvases of one scene that are active and enabled (a per-scene service: <c>scene.GetService&lt;UIWorld&gt;()</c>).</summary>
/// <remarks>Made when the scene's first canvas is shown. <see cref="UISystem.GetCanvases"/> lists the canvases of every scene in drawing order.</remarks>
public sealed class UIWorld : ISceneSystem
{
    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new();

    private UIWorld(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>The scene's shown canvases, in the order they were shown (nested ones included).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal static UIWorld For(Scene scene) => scene.GetOrAddService(static s => new UIWorld(s));

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    void ISceneSystem.OnSceneUnloaded()
    {
        // Canvases kept across loads moved to another scene while shown: carry them along.
        var kept = _canvases.ToArray();
        _canvases.Clear();
        foreach (var c in kept)
        {
            if (!c.IsDestroyed && c.Scene is { IsUnloaded: false } other && other != _scene)
                For(other).Add(c);
        }
    }
}
