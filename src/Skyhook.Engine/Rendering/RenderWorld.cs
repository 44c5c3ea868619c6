using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>The renderers and cameras of one scene that are active and enabled, kept as they come and go.</summary>
internal sealed class RenderWorld : ISceneSystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly Scene _scene;
    private int _reserved;

    private RenderWorld(Scene scene)
    {
        _scene = scene;
    }

    public List<Renderer> Renderers => _renderers;

    public List<Camera> Cameras => _cameras;

    public static RenderWorld For(Scene scene) => scene.GetOrAddService(static s => new RenderWorld(s));

    /// <summary>Makes room for one more renderer placed in the scene (shown or hidden), so showing it later does not grow the list.</summary>
    public void Reserve()
    {
        _reserved++;
        if (_renderers.Capacity < _reserved)
            _renderers.EnsureCapacity(_reserved);
    }

    public void Add(Renderer renderer)
    {
        if (renderer.RenderSlot >= 0)
            return;
        renderer.RenderSlot = _renderers.Count;
        _renderers.Add(renderer);
    }

    public void Remove(Renderer renderer)
    {
        int slot = renderer.RenderSlot;
        if (slot < 0 || slot >= _renderers.Count || _renderers[slot] != renderer)
            return;
        // Swap with the last one: order among renderers of one pass does not matter.
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[slot] = moved;
        moved.RenderSlot = slot;
        _renderers.RemoveAt(last);
        renderer.RenderSlot = -1;
    }

    public void Add(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    public void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? FindMain()
    {
        for (int i = 0; i < _cameras.Count; i++)
        {
            if (_cameras[i].GameObject.CompareTag(TagTable.MainCamera))
                return _cameras[i];
        }
        return _cameras.Count > 0 ? _cameras[0] : null;
    }

    public void OnSceneUnloaded()
    {
        // Objects kept across loads moved to another scene without being hidden: carry their renderers along.
        var renderers = _renderers.ToArray();
        var cameras = _cameras.ToArray();
        foreach (var r in renderers)
            r.RenderSlot = -1;
        _renderers.Clear();
        _cameras.Clear();
        foreach (var r in renderers)
        {
            if (!r.IsDestroyed && r.Scene is { IsUnloaded: false } other && other != _scene)
                For(other).Add(r);
        }
        foreach (var c in cameras)
        {
            if (!c.IsDestroyed && c.Scene is { IsUnloaded: false } other && other != _scene)
                For(other).Add(c);
        }
    }
}
