namespace Skyhook.Game.objects;

/// <summary>
/// A hook as the object it holds sees it: the object can break it and, when a person dies in its web, wipe its
/// strands and remove its whole pack. The fired hook implements it.
/// </summary>
public interface IObjectHook
{
    /// <summary>Lets go of the object at once: the hook's weight comes off and its rope disappears.</summary>
    void BreakHook();

    /// <summary>Hides the extra web strands the hook drew on the object.</summary>
    void EraseLines();

    /// <summary>Removes the hook together with its rope and anchor.</summary>
    void DestroyPack();
}
