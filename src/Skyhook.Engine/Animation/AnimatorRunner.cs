using Skyhook.Engine.Core;

namespace Skyhook.Engine.Animation;

/// <summary>Advances the enabled animators of one scene once per frame, after Update and the routines.</summary>
/// <remarks>
/// Installed on first use by an animator; a host may install it up front with
/// <c>host.AddSceneSystem(AnimatorRunner.Install)</c>. Main thread only; steady frames allocate nothing.
/// </remarks>
public sealed class AnimatorRunner : ISceneSystem
{
    private readonly Scene _scene;
    private readonly List<Animator> _animators = new();

    private AnimatorRunner(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Animators advanced each frame.</summary>
    public int Count => _animators.Count;

    /// <summary>Puts a runner on <paramref name="scene"/> (once); pass it to <c>GameHost.AddSceneSystem</c>.</summary>
    public static void Install(Scene scene) => For(scene);

    /// <summary>The runner of <paramref name="scene"/>, installed on first use.</summary>
    public static AnimatorRunner For(Scene scene) => scene.GetOrAddService(static s => new AnimatorRunner(s));

    /// <inheritdoc/>
    void ISceneSystem.OnUpdate()
    {
        var clock = _scene.Host.Clock;
        for (int i = 0; i < _animators.Count; i++)
        {
            var animator = _animators[i];
            try
            {
                animator.Advance(animator.RealTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
            catch (Exception e)
            {
                _scene.Host.Log.Exception(e, Scene.DescribeForLog(animator) + ".Advance");
            }
        }
    }

    /// <inheritdoc/>
    void ISceneSystem.OnSceneUnloaded()
    {
        foreach (var animator in _animators)
            animator.RunnerSlot = -1;
        _animators.Clear();
    }

    internal void Add(Animator animator)
    {
        if (animator.RunnerSlot >= 0)
            return;
        animator.RunnerSlot = _animators.Count;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int slot = animator.RunnerSlot;
        if (slot < 0 || slot >= _animators.Count || _animators[slot] != animator)
            return;
        // Order does not matter between animators: move the last one into the hole.
        int last = _animators.Count - 1;
        _animators[slot] = _animators[last];
        _animators[slot].RunnerSlot = slot;
        _animators.RemoveAt(last);
        animator.RunnerSlot = -1;
    }
}
