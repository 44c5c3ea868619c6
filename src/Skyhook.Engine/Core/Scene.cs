using Skyhook.Engine.Hosting;
using Skyhook.Engine.Timing;

namespace Skyhook.Engine.Core;

/// <summary>
/// A set of live objects with their per-frame lists, routines and scene systems.
/// </summary>
/// <remarks>
/// A scene runs one frame in the order written on <see cref="Component"/>. Destruction requested during a frame
/// is carried out at its end. Scenes are made by the <see cref="SceneManager"/>; objects kept across loads live in
/// its persistent scene.
/// </remarks>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<ISceneSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly Dictionary<Type, Component> _singletons = new(32);
    // Types looked for and not found, with the count of components that had joined the scene by then: until another
    // joins, the answer stays "none" without a walk through the whole scene.
    private readonly Dictionary<Type, long> _singletonMisses = new(32);
    private long _componentsJoined;
    private readonly ComponentList _update = new(static c => c.UpdateSlot, static (c, i) => c.UpdateSlot = i);
    private readonly ComponentList _fixedUpdate = new(static c => c.FixedUpdateSlot, static (c, i) => c.FixedUpdateSlot = i);
    private readonly ComponentList _lateUpdate = new(static c => c.LateUpdateSlot, static (c, i) => c.LateUpdateSlot = i);
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<object> _destroyBatch = new();

    /// <summary>Creates an empty scene run by <paramref name="host"/>.</summary>
    public Scene(GameHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
        Routines = new RoutineRunner(host.Clock);
    }

    /// <summary>The host that runs this scene.</summary>
    public GameHost Host { get; }

    /// <summary>The name the scene was registered under; log lines and errors about the scene use it.</summary>
    public string Name { get; }

    /// <summary>The scene's build index (0 loading, 1 game; -1 for the persistent scene).</summary>
    public int BuildIndex { get; }

    /// <summary>The routines of this scene's objects.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>True once the scene has been unloaded.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>The root objects, in order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Creates an object (under <paramref name="parent"/>, or as a root) in this scene; it wakes at once.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent, false);
        else
            Add(go);
        return go;
    }

    /// <summary>Places a detached object tree in this scene as a root; its active components wake.</summary>
    public void Add(GameObject root)
    {
        if (root.Scene == this)
            return;
        if (root.Scene is not null || root.Transform.Parent is not null)
            throw new InvalidOperationException(root.Name + " already belongs to a scene");
        if (root.IsDestroyed)
            throw new InvalidOperationException(root.Name + " is destroyed");
        root.SetScene(this);
        _roots.Add(root);
        root.RefreshActivation();
    }

    /// <summary>A per-scene service by type, or null.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>A per-scene service by type; missing is an error naming the type.</summary>
    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException("scene " + Name + " has no " + typeof(T).Name);

    /// <summary>Registers a per-scene service; one that is also an <see cref="ISceneSystem"/> takes part in the frame.</summary>
    public void AddService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is ISceneSystem system && !_systems.Contains(system))
            _systems.Add(system);
    }

    /// <summary>The per-scene service of type <typeparamref name="T"/>, made by <paramref name="create"/> and registered on first use.</summary>
    /// <remarks>Given a static lambda, the later calls that find the service allocate nothing.</remarks>
    public T GetOrAddService<T>(Func<T> create) where T : class =>
        _services.TryGetValue(typeof(T), out var found) ? (T)found : AddMade(create());

    /// <summary>The per-scene service of type <typeparamref name="T"/>, made for this scene by <paramref name="create"/> and registered on first use.</summary>
    /// <remarks>For a service that needs its scene: a static lambda taking the scene keeps the later calls free of allocation.</remarks>
    public T GetOrAddService<T>(Func<Scene, T> create) where T : class =>
        _services.TryGetValue(typeof(T), out var found) ? (T)found : AddMade(create(this));

    /// <summary>Finds the first object with the given name among the active objects (depth first), or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (!root.ActiveInHierarchy)
                continue;
            if (root.Name == name)
                return root;
            var found = root.Transform.FindDeep(name);
            if (found is not null && found.GameObject.ActiveInHierarchy)
                return found.GameObject;
        }
        return null;
    }

    /// <summary>The first active component of type <typeparamref name="T"/> in the scene, in hierarchy order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> in the scene to <paramref name="results"/>.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
            root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// The scene's one component of type <typeparamref name="T"/> (for class-wide accessors), found once and
    /// remembered until it is destroyed. Inactive objects count, so a hidden manager is still found.
    /// </summary>
    public T? Singleton<T>() where T : Component
    {
        if (_singletons.TryGetValue(typeof(T), out var cached) && !cached.IsDestroyed)
            return (T)cached;
        if (_singletonMisses.TryGetValue(typeof(T), out long joinedThen) && joinedThen == _componentsJoined)
            return null;
        var found = FindObjectOfType<T>(includeInactive: true);
        if (found is null)
        {
            _singletons.Remove(typeof(T));
            _singletonMisses[typeof(T)] = _componentsJoined;
        }
        else
        {
            _singletons[typeof(T)] = found;
            _singletonMisses.Remove(typeof(T));
        }
        return found;
    }

    /// <summary>A component's object was placed in this scene, or a component added to an object in it.</summary>
    internal void Joined(Component component)
    {
        _componentsJoined++;
        component.OnJoinedScene(this);
    }

    /// <summary>Runs the Start calls due (of components that joined since the last pass) before the frame's physics steps.</summary>
    internal void RunStartCalls() => RunStarts();

    /// <summary>Runs one physics step: FixedUpdate, the systems' step, then routines waiting for a step.</summary>
    internal void RunFixedStep(float dt)
    {
        RunStarts();
        int count = _fixedUpdate.Count;
        for (int i = 0; i < count; i++)
        {
            if (_fixedUpdate[i] is { Started: true } c)
                Invoke(c, LifecycleStep.FixedUpdate);
        }
        _fixedUpdate.Compact();
        for (int i = 0; i < _systems.Count; i++)
            Guard(_systems[i], SystemStep.OnFixedStep, dt);
        Routines.ResumeAfterFixedStep();
    }

    /// <summary>Runs Update, the routines and the systems' update of one frame.</summary>
    internal void RunUpdate()
    {
        RunStarts();
        // Components added during this pass start, and are first updated, next frame.
        int count = _update.Count;
        for (int i = 0; i < count; i++)
        {
            if (_update[i] is { Started: true } c)
                Invoke(c, LifecycleStep.Update);
        }
        _update.Compact();
        Routines.ResumeFrame();
        for (int i = 0; i < _systems.Count; i++)
            Guard(_systems[i], SystemStep.OnUpdate);
    }

    /// <summary>Runs LateUpdate and the systems' late update of one frame.</summary>
    internal void RunLateUpdate()
    {
        int count = _lateUpdate.Count;
        for (int i = 0; i < count; i++)
        {
            if (_lateUpdate[i] is { Started: true } c)
                Invoke(c, LifecycleStep.LateUpdate);
        }
        _lateUpdate.Compact();
        for (int i = 0; i < _systems.Count; i++)
            Guard(_systems[i], SystemStep.OnLateUpdate);
    }

    /// <summary>Carries out the destruction requested during the frame.</summary>
    internal void RunEndOfFrame()
    {
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var target in _destroyBatch)
            {
                if (target is GameObject go)
                {
                    go.DestroyQueued = false;
                    go.DestroyNow();
                }
                else if (target is Component c && !c.IsDestroyed)
                {
                    c.GameObject.RemoveComponentNow(c);
                }
            }
            _destroyBatch.Clear();
        }
    }

    /// <summary>Destroys every object and tells the systems; the scene is dead afterwards.</summary>
    internal void Unload()
    {
        RunEndOfFrame();
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count)
                _roots[i].DestroyNow();
        }
        _roots.Clear();
        foreach (var system in _systems)
            Guard(system, SystemStep.OnSceneUnloaded);
        Routines.Clear();
        _update.Clear();
        _fixedUpdate.Clear();
        _lateUpdate.Clear();
        _startQueue.Clear();
        _singletons.Clear();
        _singletonMisses.Clear();
        IsUnloaded = true;
    }

    internal void Register(Component c)
    {
        var info = c.TypeInfo;
        if (info.HasUpdate)
            _update.Add(c);
        if (info.HasFixedUpdate)
            _fixedUpdate.Add(c);
        if (info.HasLateUpdate)
            _lateUpdate.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        _update.Remove(c);
        _fixedUpdate.Remove(c);
        _lateUpdate.Remove(c);
    }

    internal void QueueDestroy(object target) => _destroyQueue.Add(target);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void AddRootEntry(GameObject go)
    {
        if (!_roots.Contains(go))
            _roots.Add(go);
    }

    internal void NotifyDeactivated(GameObject go)
    {
        if (go.RoutineCount > 0)
            Routines.StopOwnedBy(go);
        for (int i = 0; i < _systems.Count; i++)
            Guard(_systems[i], SystemStep.OnObjectDeactivated, 0, go);
    }

    internal void NotifyDestroyed(GameObject go)
    {
        if (go.RoutineCount > 0)
            Routines.StopOwnedBy(go);
        for (int i = 0; i < _systems.Count; i++)
            Guard(_systems[i], SystemStep.OnObjectDestroyed, 0, go);
    }

    /// <summary>Calls one lifecycle callback, logging an exception with the object's path.</summary>
    internal void Invoke(Component c, LifecycleStep step)
    {
        try
        {
            switch (step)
            {
                case LifecycleStep.Awake: c.Awake(); break;
                case LifecycleStep.OnEnable: c.OnEnable(); break;
                case LifecycleStep.Start: c.Start(); break;
                case LifecycleStep.FixedUpdate: c.FixedUpdate(); break;
                case LifecycleStep.Update: c.Update(); break;
                case LifecycleStep.LateUpdate: c.LateUpdate(); break;
                case LifecycleStep.OnDisable: c.OnDisable(); break;
                case LifecycleStep.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Host.Log.Exception(e, DescribeForLog(c) + "." + step);
        }
    }

    /// <summary>"path/of/object (ComponentType)" for log lines.</summary>
    public static string DescribeForLog(Component c) =>
        (c.IsDestroyed || c.GameObject is null ? "(destroyed)" : c.Transform.GetPath()) + " (" + c.GetType().Name + ")";

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed || !c.EnabledCalled)
                    continue;
                c.Started = true;
                Invoke(c, LifecycleStep.Start);
            }
            _startBatch.Clear();
        }
    }

    private T AddMade<T>(T? service) where T : class
    {
        if (service is null)
            throw new InvalidOperationException("scene " + Name + ": making its " + typeof(T).Name + " gave nothing");
        AddService(service);
        return service;
    }

    // A system that throws is logged with the callback (and the object it was told about), and the frame goes on.
    private void Guard(ISceneSystem system, SystemStep step, float dt = 0, GameObject? go = null)
    {
        try
        {
            switch (step)
            {
                case SystemStep.OnFixedStep: system.OnFixedStep(dt); break;
                case SystemStep.OnUpdate: system.OnUpdate(); break;
                case SystemStep.OnLateUpdate: system.OnLateUpdate(); break;
                case SystemStep.OnObjectDeactivated: system.OnObjectDeactivated(go!); break;
                case SystemStep.OnObjectDestroyed: system.OnObjectDestroyed(go!); break;
                case SystemStep.OnSceneUnloaded: system.OnSceneUnloaded(); break;
            }
        }
        catch (Exception e)
        {
            Host.Log.Exception(e, system.GetType().Name + "." + step + (go is null ? string.Empty : " " + go.Transform.GetPath()));
        }
    }

    private enum SystemStep
    {
        OnFixedStep,
        OnUpdate,
        OnLateUpdate,
        OnObjectDeactivated,
        OnObjectDestroyed,
        OnSceneUnloaded,
    }
}
