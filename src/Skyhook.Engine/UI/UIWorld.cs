using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>The canvases of one scene that are active and enabled.</summary>
internal sealed class UIWorld : ISceneSystem
{
    private readonly Scene _scene;

    private UIWorld(Scene scene)
    {
        _scene = scene;
    }

    public List<Canvas> Canvases { get; } = new();

    public static UIWorld For(Scene scene)
    {
        var world = scene.GetService<UIWorld>();
        if (world is null)
        {
            world = new UIWorld(scene);
            scene.AddService(world);
        }
        return world;
    }

    public void Add(Canvas canvas)
    {
        if (!Canvases.Contains(canvas))
            Canvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => Canvases.Remove(canvas);

    public void OnSceneUnloaded()
    {
        // Canvases kept across loads moved to another scene while shown: carry them along.
        var kept = Canvases.ToArray();
        Canvases.Clear();
        foreach (var c in kept)
        {
            if (!c.IsDestroyed && c.Scene is { IsUnloaded: false } other && other != _scene)
                For(other).Add(c);
        }
    }
}
