namespace Skyhook.Engine.Core;

/// <summary>A background scene load: its progress and whether it is done.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex)
    {
        BuildIndex = buildIndex;
    }

    /// <summary>The scene being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>0 to 1; waits at 0.9 until activation is allowed.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is active.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;
}
