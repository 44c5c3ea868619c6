using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Core;

/// <summary>
/// Builds scenes by build index, carries out load requests at the end of the frame and keeps the persistent
/// scene whose objects survive loads.
/// </summary>
/// <remarks>
/// Build index 0 is the loading scene, 1 the game scene. A load or reload is a request: the current frame finishes
/// on the old scene, then the old scene is unloaded (every object destroyed) and the new one built.
/// </remarks>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
    private int _pendingIndex = -1;
    private SceneLoadOperation? _pendingAsync;
    private readonly List<GameObject> _toKeep = new();

    internal SceneManager(GameHost host)
    {
        _host = host;
        Persistent = new Scene(host, "Persistent", -1);
        host.PrepareScene(Persistent);
    }

    /// <summary>The scene being played, or null before the first load.</summary>
    public Scene? Active { get; private set; }

    /// <summary>The scene of the objects kept across loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Scenes loaded since the host started (a test can tell a reload happened).</summary>
    public int LoadCount { get; private set; }

    /// <summary>True when a load will happen at the end of this frame.</summary>
    public bool LoadPending => _pendingIndex >= 0;

    /// <summary>Registers how the scene with <paramref name="buildIndex"/> is built.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => _builders[buildIndex] = (name, build);

    /// <summary>Asks for the scene <paramref name="buildIndex"/> to be loaded at the end of this frame.</summary>
    /// <remarks>Several requests in one frame collapse into one load of the last index asked for.</remarks>
    public void LoadScene(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), "no scene with build index " + buildIndex);
        _pendingIndex = buildIndex;
    }

    /// <summary>Asks for the active scene to be built again at the end of this frame.</summary>
    public void ReloadActive()
    {
        if (Active is not null)
            LoadScene(Active.BuildIndex);
    }

    /// <summary>
    /// Starts a background load: <see cref="SceneLoadOperation.Progress"/> rises over the next frames, and once it
    /// reaches 0.9 the scene is switched in at the end of a frame on which
    /// <see cref="SceneLoadOperation.AllowSceneActivation"/> is true.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), "no scene with build index " + buildIndex);
        _pendingAsync = new SceneLoadOperation(buildIndex);
        return _pendingAsync;
    }

    /// <summary>Keeps <paramref name="root"/> (a root object) alive across scene loads.</summary>
    /// <remarks>
    /// The object moves to the persistent scene at the end of the frame (before any load): it is hidden in its old
    /// scene and shown again in the persistent one, so its components get OnDisable and OnEnable, its bodies join
    /// the persistent scene's physics and its routines and tweens of the old scene stop.
    /// </remarks>
    public void DontDestroyOnLoad(GameObject root)
    {
        if (root.Transform.Parent is not null)
            throw new InvalidOperationException("only a root object can be kept across loads: " + root.Name);
        if (root.Scene == Persistent || _toKeep.Contains(root))
            return;
        if (root.Scene is null)
        {
            Persistent.Add(root);
            return;
        }
        _toKeep.Add(root);
    }

    /// <summary>
    /// The one component of type <typeparamref name="T"/> in the active scene, else in the persistent scene;
    /// class-wide accessors resolve through this, so they never return an object of an unloaded scene.
    /// </summary>
    public T? FindSingleton<T>() where T : Component =>
        Active?.Singleton<T>() ?? Persistent.Singleton<T>();

    internal void RunFixedSteps(int steps, float dt)
    {
        Persistent.RunStartCalls();
        Active?.RunStartCalls();
        for (int i = 0; i < steps; i++)
        {
            _host.Clock.CountFixedStep();
            Persistent.RunFixedStep(dt);
            Active?.RunFixedStep(dt);
        }
    }

    internal void RunUpdate()
    {
        Persistent.RunUpdate();
        Active?.RunUpdate();
    }

    internal void RunLateUpdate()
    {
        Persistent.RunLateUpdate();
        Active?.RunLateUpdate();
    }

    internal void RunEndOfFrame()
    {
        Persistent.RunEndOfFrame();
        Active?.RunEndOfFrame();
        MoveKeptObjects();

        if (_pendingAsync is { } op && _pendingIndex < 0)
        {
            op.Progress = MathF.Min(0.9f, op.Progress + 0.15f);
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                _pendingAsync = null;
                Switch(op.BuildIndex);
                op.Progress = 1f;
                op.IsDone = true;
            }
        }
        if (_pendingIndex >= 0)
        {
            int index = _pendingIndex;
            _pendingIndex = -1;
            _pendingAsync = null;
            Switch(index);
        }
    }

    internal void UnloadAll()
    {
        Active?.Unload();
        Active = null;
        Persistent.Unload();
    }

    private void MoveKeptObjects()
    {
        for (int i = 0; i < _toKeep.Count; i++)
        {
            var root = _toKeep[i];
            var from = root.Scene;
            if (root.IsDestroyed || from is null || from == Persistent || root.Transform.Parent is not null)
                continue;
            bool shown = root.ActiveSelf;
            root.SetActive(false);
            from.RemoveRoot(root);
            root.SetScene(null);
            Persistent.Add(root);
            if (shown)
                root.SetActive(true);
        }
        _toKeep.Clear();
    }

    private void Switch(int buildIndex)
    {
        var (name, build) = _builders[buildIndex];
        Active?.Unload();
        var scene = new Scene(_host, name, buildIndex);
        _host.PrepareScene(scene);
        Active = scene;
        LoadCount++;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            _host.Log.Exception(e, "building scene " + name);
        }
    }
}
