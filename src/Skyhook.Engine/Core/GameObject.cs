using Skyhook.Engine.Hosting;
using Skyhook.Engine.Timing;

namespace Skyhook.Engine.Core;

/// <summary>
/// An object of a scene: a name, a layer, a tag, an active flag, a <see cref="Transform"/> and components.
/// </summary>
/// <remarks>
/// An object made with <c>new GameObject(name)</c> is detached: its components are not awoken until the object
/// is added to a scene (<see cref="Scene.Add"/>) or parented under an object in one. A detached tree therefore
/// works as a blueprint that comes alive all at once. Destruction is carried out at the end of the frame.
/// </remarks>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene? _scene;

    internal int RoutineCount;
    internal bool DestroyQueued;

    /// <summary>Creates a detached object.</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name, used for lookup by path.</summary>
    public string Name { get; set; }

    /// <summary>The object's layer number (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    /// <summary>The object's tag (see <see cref="TagTable"/>).</summary>
    public string Tag { get; set; } = TagTable.Untagged;

    /// <summary>The transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene this object lives in, or null while detached.</summary>
    public Scene? Scene => _scene;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active, in a scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// The layer, by name in the host's <see cref="GameHost.Layers"/> (of the scene, or for a detached object the
    /// host running on this thread); setting an unknown name is an error.
    /// </summary>
    public string LayerName
    {
        get => NameTable.LayerToName(Layer);
        set => Layer = NameTable.Require(value);
    }

    private LayerTable NameTable => (_scene?.Host ?? GameHost.Current)?.Layers ?? LayerTable.Default;

    /// <summary>True when the tag is <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Shows or hides the object (and so its children).</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        _activeSelf = value;
        RefreshActivation();
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; it wakes at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches <paramref name="component"/>; it wakes at once when the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException("cannot add a component to destroyed " + Name);
        component.Attach(this);
        _components.Add(component);
        _scene?.Joined(component);
        if (_activeInHierarchy)
        {
            WakeComponent(component);
            RefreshComponent(component);
        }
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object (enabled or not).</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this active object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!go._activeInHierarchy && go._scene is not null)
                continue;
            var found = go.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && _scene is not null && !_activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object and below it to <paramref name="results"/>, depth first in order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && _scene is not null && !_activeInHierarchy)
            return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Starts a routine owned by this object; it stops when the object is hidden or destroyed.</summary>
    /// <remarks>The routine runs at once up to its first wait. An object that is not active cannot start one: the call is logged and ignored.</remarks>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine)
    {
        if (_scene is null || !_activeInHierarchy)
        {
            Platform.Log.Warning("routine not started: " + Transform.GetPath() + " is not active");
            return default;
        }
        return _scene.Routines.Start(routine, this);
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || DestroyQueued)
            return;
        if (_scene is null)
        {
            DestroyNow();
            return;
        }
        DestroyQueued = true;
        _scene.QueueDestroy(this);
    }

    /// <summary>Destroys <paramref name="component"/> at the end of this frame.</summary>
    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed || component.GameObject != this)
            return;
        if (_scene is null)
        {
            RemoveComponentNow(component);
            return;
        }
        _scene.QueueDestroy(component);
    }

    /// <summary>Destroys the object (or, for a component, the component) at the end of the frame; null is ignored.</summary>
    public static void Destroy(object? target)
    {
        switch (target)
        {
            case GameObject go:
                go.Destroy();
                break;
            case Component c when !c.IsDestroyed:
                c.GameObject.DestroyComponent(c);
                break;
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal void SetScene(Scene? scene)
    {
        _scene = scene;
        if (scene is not null)
        {
            for (int i = 0; i < _components.Count; i++)
                scene.Joined(_components[i]);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.SetScene(scene);
    }

    internal void OnParentChanged(bool wasActive)
    {
        var parentScene = Transform.Parent?.GameObject._scene;
        if (Transform.Parent is not null && parentScene != _scene)
        {
            _scene?.RemoveRoot(this);
            SetScene(parentScene);
        }
        else if (Transform.Parent is null && _scene is not null)
        {
            _scene.AddRootEntry(this);
        }
        else if (Transform.Parent is not null && _scene is not null)
        {
            _scene.RemoveRoot(this);
        }
        if (wasActive != ComputeActive())
            RefreshActivation();
    }

    internal void RefreshActivation()
    {
        bool now = ComputeActive();
        if (now == _activeInHierarchy)
            return;
        if (now)
        {
            SetActiveFlags(true);
            AwakeTree();
            EnableTree();
        }
        else
        {
            DisableTree();
        }
    }

    internal void RefreshComponent(Component c)
    {
        bool shouldRun = _activeInHierarchy && c.Enabled && !c.IsDestroyed && c.Awoken;
        if (shouldRun == c.EnabledCalled || _scene is null)
            return;
        c.EnabledCalled = shouldRun;
        if (shouldRun)
        {
            _scene.Register(c);
            _scene.Invoke(c, LifecycleStep.OnEnable);
        }
        else
        {
            _scene.Unregister(c);
            _scene.Invoke(c, LifecycleStep.OnDisable);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        // Hide first so that every component sees OnDisable, then OnDestroy children first.
        bool wasActive = _activeInHierarchy;
        if (wasActive)
            DisableTree();
        DestroyTree();
        Transform.Parent?.DetachChildForDestroy(Transform);
        _scene?.RemoveRoot(this);
        ClearSceneTree();
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c.EnabledCalled && _scene is not null)
        {
            c.EnabledCalled = false;
            _scene.Unregister(c);
            _scene.Invoke(c, LifecycleStep.OnDisable);
        }
        if (c.Awoken && _scene is not null)
            _scene.Invoke(c, LifecycleStep.OnDestroy);
        c.IsDestroyed = true;
        _components.Remove(c);
    }

    private bool ComputeActive()
    {
        if (_scene is null || !_activeSelf || IsDestroyed)
            return false;
        var parent = Transform.Parent;
        return parent is null || parent.GameObject._activeInHierarchy;
    }

    private void SetActiveFlags(bool value)
    {
        _activeInHierarchy = value;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child._activeSelf && !child.IsDestroyed)
                child.SetActiveFlags(value);
        }
    }

    private void AwakeTree()
    {
        if (!_activeInHierarchy)
            return;
        for (int i = 0; i < _components.Count; i++)
            WakeComponent(_components[i]);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child._activeInHierarchy)
                child.AwakeTree();
        }
    }

    private void WakeComponent(Component c)
    {
        if (c.Awoken || c.IsDestroyed || _scene is null)
            return;
        c.Awoken = true;
        _scene.Invoke(c, LifecycleStep.Awake);
    }

    private void EnableTree()
    {
        if (!_activeInHierarchy)
            return;
        for (int i = 0; i < _components.Count; i++)
            RefreshComponent(_components[i]);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child._activeInHierarchy)
                child.EnableTree();
        }
    }

    private void DisableTree()
    {
        if (!_activeInHierarchy)
            return;
        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++)
            RefreshComponent(_components[i]);
        _scene?.NotifyDeactivated(this);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.DisableTree();
    }

    private void DestroyTree()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).GameObject.DestroyTree();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Awoken && !c.IsDestroyed && _scene is not null)
                _scene.Invoke(c, LifecycleStep.OnDestroy);
            c.IsDestroyed = true;
        }
        _scene?.NotifyDestroyed(this);
        IsDestroyed = true;
    }

    private void ClearSceneTree()
    {
        _scene = null;
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.ClearSceneTree();
    }
}
