namespace Skyhook.Engine.Core;

/// <summary>The component callbacks the scene invokes, for error reporting.</summary>
internal enum LifecycleStep
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
