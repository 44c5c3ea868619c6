using Skyhook.Engine.Core;
using Skyhook.Game.presentation;

namespace Skyhook.Game.objects;

/// <summary>
/// The spark a web makes where it sticks, so every hit reads at a glance; the web that brings the webs up to the
/// whole weight makes a bigger one with a ring: that is the moment the thing is caught.
/// </summary>
public static class CatchBurst
{
    /// <summary>
    /// Shows the burst for <paramref name="hook"/>, which has just started carrying <paramref name="obj"/> (its weight
    /// already counted in <see cref="HookingObject.supportedWeight"/>).
    /// </summary>
    public static void Show(HookingObject obj, IObjectHook hook)
    {
        if (FxManager.get is not { } fx)
            return;
        var at = hook is Component { IsDestroyed: false } c ? c.Transform.Position : obj.Transform.Position;
        fx.MakeCatchBurst(at, IsCatchingWeb(obj.supportedWeight, obj.objectWeight));
    }

    /// <summary>
    /// Whether the web that has just brought the carried weight to <paramref name="supported"/> is the one that made
    /// it reach <paramref name="weight"/>.
    /// </summary>
    public static bool IsCatchingWeb(int supported, int weight) =>
        supported >= weight && supported - HookingObject.WeightPerHook < weight;
}
