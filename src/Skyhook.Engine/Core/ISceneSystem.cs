namespace Skyhook.Engine.Core;

/// <summary>
/// A per-scene service that takes part in the frame: physics, tweens, drawing state and the like.
/// </summary>
/// <remarks>
/// Systems are created with their scene (see <see cref="Hosting.GameHost.AddSceneSystem"/>) and told about the
/// frame's phases in this order: <see cref="OnFixedStep"/> after each physics step's FixedUpdate calls,
/// <see cref="OnUpdate"/> after Update and the routines, <see cref="OnLateUpdate"/> after LateUpdate.
/// </remarks>
public interface ISceneSystem
{
    /// <summary>One physics step of <paramref name="dt"/> game seconds.</summary>
    void OnFixedStep(float dt)
    {
    }

    /// <summary>Once per frame, after Update and the routines.</summary>
    void OnUpdate()
    {
    }

    /// <summary>Once per frame, after LateUpdate.</summary>
    void OnLateUpdate()
    {
    }

    /// <summary>An object stopped being active in the scene.</summary>
    void OnObjectDeactivated(GameObject gameObject)
    {
    }

    /// <summary>An object is being destroyed.</summary>
    void OnObjectDestroyed(GameObject gameObject)
    {
    }

    /// <summary>The scene is being unloaded; release everything.</summary>
    void OnSceneUnloaded()
    {
    }
}
