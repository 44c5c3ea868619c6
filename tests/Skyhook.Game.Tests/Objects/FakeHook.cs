using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Objects;

/// <summary>A hook as the hooks' side of the contract drives it: sticks, carries 10, breaks once.</summary>
internal sealed class FakeHook : IObjectHook
{
    private readonly HookingObject _target;

    public FakeHook(HookingObject target)
    {
        _target = target;
    }

    public int Breaks { get; private set; }

    /// <summary>Sticks to the object and carries its share, then asks whether the object is now held.</summary>
    public bool Stick()
    {
        _target.CheckImpactEffects();
        _target.AddHookSupport(this);
        return !_target.CheckBreaking();
    }

    public void BreakHook()
    {
        Breaks++;
        _target.RemoveHookSupport(this, keepInList: true);
    }

    public void EraseLines()
    {
    }

    public void DestroyPack()
    {
    }
}
