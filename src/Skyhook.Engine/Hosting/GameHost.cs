using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Timing;

namespace Skyhook.Engine.Hosting;

/// <summary>
/// Runs the game: the clock, the scenes, the log and the host-wide services, one frame at a time.
/// </summary>
/// <remarks>
/// <para>One frame: host systems' BeginFrame; Start calls; 0..n physics steps (FixedUpdate, the scene systems' step,
/// routines waiting for a step); Update; routines; scene systems' update; LateUpdate; drawing; destruction and
/// scene loads; host systems' EndFrame.</para>
/// <para>A host is used from one thread. While it runs a frame it is <see cref="Current"/> for that thread, so
/// class-wide accessors and the log reach this host's state and two hosts in one process never share any.</para>
/// </remarks>
public abstract class GameHost : IDisposable
{
    [ThreadStatic]
    private static GameHost? _current;

    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IHostSystem> _systems = new();
    private readonly List<Action<Scene>> _sceneSetup = new();
    private LayerTable _layers = LayerTable.Default;
    private TagTable _tags = TagTable.Default;
    private bool _disposed;

    /// <summary>Creates a host with its own clock, log (echoed to standard error unless one is given) and scenes.</summary>
    protected GameHost(Logger? log = null, int seed = 0)
    {
        Log = log ?? new Logger(Console.Error);
        Random = new GameRandom(seed);
        Clock = new GameClock();
        MakeCurrent();
        Scenes = new SceneManager(this);
    }

    /// <summary>The host whose frame is running on this thread (or the last one made current).</summary>
    public static GameHost? Current => _current;

    /// <summary>The game clock: time scale, game and real seconds, and the fixed physics step.</summary>
    public GameClock Clock { get; }

    /// <summary>The active scene, the persistent one, and the loads requested for the end of the frame.</summary>
    public SceneManager Scenes { get; }

    /// <summary>This host's log; code without the host at hand reaches it through <see cref="Platform.Log.Current"/>.</summary>
    public Logger Log { get; }

    /// <summary>The seeded random source every random choice uses.</summary>
    public GameRandom Random { get; }

    /// <summary>
    /// The names of this host's object layers: the engine's own until the game hands over its table at install,
    /// before anything resolves a layer by name.
    /// </summary>
    public LayerTable Layers
    {
        get => _layers;
        set => _layers = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The tags this host's objects may carry: the engine's own until the game hands over its table at install.</summary>
    public TagTable Tags
    {
        get => _tags;
        set => _tags = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Vibration requests (recorded; desktops have no motor).</summary>
    public Haptics Haptics { get; } = new();

    /// <summary>The machine the game runs on.</summary>
    public DeviceInfo Device => DeviceInfo.Current;

    /// <summary>True once the game asked to quit (or the window was closed).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True from the start of <see cref="Dispose()"/>: the scenes being unloaded then are never played again.</summary>
    public bool ShuttingDown => _disposed;

    /// <summary>False for hosts without a window (headless).</summary>
    public abstract bool HasWindow { get; }

    /// <summary>Registers a host-wide service; one that is also an <see cref="IHostSystem"/> takes part in every frame.</summary>
    public void AddService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is IHostSystem system && !_systems.Contains(system))
            _systems.Add(system);
    }

    /// <summary>The host-wide service of type <typeparamref name="T"/>, made by <paramref name="create"/> and registered on first use.</summary>
    /// <remarks>Given a static lambda, the later calls that find the service allocate nothing.</remarks>
    public T GetOrAddService<T>(Func<T> create) where T : class =>
        _services.TryGetValue(typeof(T), out var found) ? (T)found : AddMade(create());

    /// <summary>The host-wide service of type <typeparamref name="T"/>, made for this host by <paramref name="create"/> and registered on first use.</summary>
    /// <remarks>For a service that needs the host: a static lambda taking the host keeps the later calls free of allocation.</remarks>
    public T GetOrAddService<T>(Func<GameHost, T> create) where T : class =>
        _services.TryGetValue(typeof(T), out var found) ? (T)found : AddMade(create(this));

    /// <summary>A host-wide service, or null.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>A host-wide service; missing is an error naming the type.</summary>
    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException("the host has no " + typeof(T).Name);

    /// <summary>Adds a step that equips every new scene (and the persistent one), e.g. with its physics world.</summary>
    public void AddSceneSystem(Action<Scene> setup)
    {
        _sceneSetup.Add(setup);
        setup(Scenes.Persistent);
    }

    /// <summary>Asks the game to quit at the end of the frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Makes this host the current one of the calling thread.</summary>
    public void MakeCurrent()
    {
        _current = this;
        Platform.Log.Current = Log;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void RunFrame(float realDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        int steps = Clock.BeginFrame(realDelta);
        for (int i = 0; i < _systems.Count; i++)
            Guard(_systems[i], HostStep.BeginFrame);
        Scenes.RunFixedSteps(steps, Clock.FixedDeltaTime);
        Scenes.RunUpdate();
        Scenes.RunLateUpdate();
        for (int i = 0; i < _systems.Count; i++)
            Guard(_systems[i], HostStep.Render);
        Scenes.RunEndOfFrame();
        for (int i = 0; i < _systems.Count; i++)
            Guard(_systems[i], HostStep.EndFrame);
    }

    internal void PrepareScene(Scene scene)
    {
        foreach (var setup in _sceneSetup)
            setup(scene);
    }

    /// <summary>Unloads the scenes and shuts the services down.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases the host's resources.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!disposing)
            return;
        MakeCurrent();
        try
        {
            Scenes.UnloadAll();
        }
        catch (Exception e)
        {
            Log.Exception(e, "unloading scenes");
        }
        for (int i = _systems.Count - 1; i >= 0; i--)
            Guard(_systems[i], HostStep.Shutdown);
        if (_current == this)
            _current = null;
    }

    private T AddMade<T>(T? service) where T : class
    {
        if (service is null)
            throw new InvalidOperationException("the host: making its " + typeof(T).Name + " gave nothing");
        AddService(service);
        return service;
    }

    private void Guard(IHostSystem system, HostStep step)
    {
        try
        {
            switch (step)
            {
                case HostStep.BeginFrame: system.BeginFrame(); break;
                case HostStep.Render: system.Render(); break;
                case HostStep.EndFrame: system.EndFrame(); break;
                case HostStep.Shutdown: system.Shutdown(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, system.GetType().Name + "." + step);
        }
    }

    private enum HostStep
    {
        BeginFrame,
        Render,
        EndFrame,
        Shutdown,
    }
}
