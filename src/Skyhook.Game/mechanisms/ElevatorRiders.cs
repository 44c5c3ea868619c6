using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.flow;
using Skyhook.Game.objects;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// The people standing on a piece of moving ground (a lift, a sinking building): each time the ground moves, they
/// move with it, so a lift carries its passengers instead of sliding out from under them.
/// </summary>
/// <remarks>
/// Somebody stands on the ground when the landing test finds it under their feet and no hook holds them. A person
/// a hook has caught belongs to the web, not to the ground.
/// </remarks>
public sealed class ElevatorRiders
{
    private readonly List<CharacterBehaviour> _people = new(16);

    /// <summary>True when <paramref name="collider"/> is part of a lift or of a building that is sinking.</summary>
    public static bool IsMovingGround(Collider collider) =>
        collider.GetComponentInParent<ElevatorActivator>() is not null
        || collider.GetComponentInParent<BuildingSink>() is { IsSinking: true };

    /// <summary>
    /// Moves everybody of <paramref name="ground"/>'s phase who stands on it by <paramref name="delta"/> (the way the
    /// ground just moved). Returns how many it carried.
    /// </summary>
    public int Carry(Component ground, Vector3 delta)
    {
        if (delta.LengthSquared() < 1e-12f)
            return 0;
        var root = ground.GetComponentInParent<LevelView>()?.GameObject ?? ground.GameObject;
        _people.Clear();
        root.GetComponentsInChildren(_people);
        int carried = 0;
        for (int i = 0; i < _people.Count; i++)
        {
            if (StandsOn(_people[i], ground.Transform))
            {
                Move(_people[i], delta);
                carried++;
            }
        }
        _people.Clear();
        return carried;
    }

    /// <summary>
    /// Everybody of <paramref name="ground"/>'s phase standing on it when it stops for good, into
    /// <paramref name="into"/> (cleared first).
    /// </summary>
    public void Find(Component ground, List<CharacterBehaviour> into)
    {
        into.Clear();
        var root = ground.GetComponentInParent<LevelView>()?.GameObject ?? ground.GameObject;
        _people.Clear();
        root.GetComponentsInChildren(_people);
        for (int i = 0; i < _people.Count; i++)
        {
            if (StandsOn(_people[i], ground.Transform))
                into.Add(_people[i]);
        }
        _people.Clear();
    }

    private static bool StandsOn(CharacterBehaviour person, Transform ground)
    {
        if (person.exploded || person.beingHooked || !person.GameObject.ActiveInHierarchy)
            return false;
        if (person.Hookable is { } hookable && hookable.activeHooks.Count > 0)
            return false;
        return person.LandingTest(out var hit) && hit.Collider is { } under && under.Transform.IsChildOf(ground);
    }

    private static void Move(CharacterBehaviour person, Vector3 delta)
    {
        if (person.rb is { } body)
            body.Position += delta;
        else
            person.Transform.Position += delta;
    }
}
