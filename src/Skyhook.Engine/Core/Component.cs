using Skyhook.Engine.Hosting;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Timing;

namespace Skyhook.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>. Subclasses override the callbacks they need.
/// </summary>
/// <remarks>
/// <para>Lifecycle, all on the main thread:</para>
/// <list type="number">
/// <item><see cref="Awake"/> once, the first time the object is active in a scene (for a tree that becomes
/// active at once, every component of the tree is awoken before any of them is enabled).</item>
/// <item><see cref="OnEnable"/> each time the component becomes active and enabled.</item>
/// <item><see cref="Start"/> once, before the component's first <see cref="FixedUpdate"/> or <see cref="Update"/>
/// (at the start of the next frame for a component enabled during a frame).</item>
/// <item>Each frame: <see cref="FixedUpdate"/> once per physics step (0 or more), then the contact and trigger
/// callbacks of that step, then <see cref="Update"/>, then routines resume, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when the component or its object stops being active and enabled
/// (routines owned by a hidden object stop here).</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which the object or component was destroyed,
/// after <see cref="OnDisable"/>; only for components that were awoken.</item>
/// </list>
/// <para>Only components that override <see cref="Update"/>, <see cref="FixedUpdate"/> or <see cref="LateUpdate"/>
/// are ticked. An exception thrown by a callback is logged with the object's path; the frame goes on.</para>
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool EnabledCalled;
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int LateUpdateSlot = -1;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException(GetType().Name + " is not attached");

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The scene the object is in, or null for an object not yet placed in a scene.</summary>
    public Scene? Scene => _gameObject?.Scene;

    /// <summary>The host running the object's scene (the host of this thread for a detached object).</summary>
    public GameHost Host => Scene?.Host ?? GameHost.Current ?? throw new InvalidOperationException("no host");

    /// <summary>The game clock.</summary>
    public GameClock Time => Host.Clock;

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>Whether the component wants to run; it runs when this is set and its object is active in a scene.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            _gameObject?.RefreshComponent(this);
        }
    }

    /// <summary>True when enabled and the object is active in a scene.</summary>
    public bool IsActiveAndEnabled => EnabledCalled;

    internal ComponentTypeInfo TypeInfo { get; private set; } = null!;

    internal void Attach(GameObject gameObject)
    {
        _gameObject = gameObject;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    /// <summary>
    /// Called when the component's object is placed in <paramref name="scene"/>, or the component is added to an
    /// object already there, active or not: the moment to make room in the scene's books, while it is being built.
    /// </summary>
    internal virtual void OnJoinedScene(Scene scene)
    {
    }

    /// <summary>Called once when the object is first active in a scene.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once before the first update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called once per physics step (1/120 game second) while active and enabled.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Called once per frame while active and enabled.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called once per frame after every Update and the routines.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called when the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A collider of this object started touching another.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>A collider of this object goes on touching another (each physics step).</summary>
    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>A collider of this object stopped touching another.</summary>
    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>A collider entered a trigger of this object, or this object entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A trigger overlap goes on (each physics step).</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>A trigger overlap ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first active component of type <typeparamref name="T"/> on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>The first active component of type <typeparamref name="T"/> on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine owned by this component's object; it stops when the object is hidden or destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => GameObject.StartRoutine(routine);

    /// <summary>Stops a routine started by <see cref="StartRoutine"/>; a finished or stale handle is ignored.</summary>
    public void StopRoutine(RoutineHandle handle) => Scene?.Routines.Stop(handle);

    /// <summary>Stops every routine owned by this component's object.</summary>
    public void StopAllRoutines() => Scene?.Routines.StopOwnedBy(GameObject);

    internal void Detach() => _gameObject = null;
}
