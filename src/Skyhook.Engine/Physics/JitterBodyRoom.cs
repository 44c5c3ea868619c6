using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Gives a new Jitter2 body room in its own books of contacts, links and constraints, so that its first touches and
/// its first rope do not grow them in the middle of play.
/// </summary>
/// <remarks>
/// Jitter2 keeps those books in internal fields and sizes them on first use; they are reached here with
/// <see cref="UnsafeAccessorAttribute"/>, which is checked against the library when first called. Should a later
/// version rename them, the room is simply not made (the body works as before) and one warning says so.
/// </remarks>
internal static class JitterBodyRoom
{
    /// <summary>Contacts a moving body keeps room for (a crate on a floor, two neighbours and a few hooks' knots).</summary>
    public const int MovingContacts = 8;

    /// <summary>Contacts a fixed body (a floor, a wall) keeps room for: a busy phase rests many things on one floor.</summary>
    public const int FixedContacts = 32;

    private const int Links = 4;

    private static bool _unavailable;

    /// <summary>Makes room in <paramref name="body"/>'s books for <paramref name="contacts"/> contacts and a few links.</summary>
    public static void Reserve(RigidBody body, int contacts)
    {
        if (_unavailable)
            return;
        try
        {
            Contacts(body).EnsureCapacity(contacts);
            Constraints(body).EnsureCapacity(Links);
            Connections(body).EnsureCapacity(Links);
        }
        catch (Exception e) when (e is MissingFieldException or MissingMemberException or NullReferenceException)
        {
            _unavailable = true;
            Platform.Log.Current?.Warning("physics: this Jitter2 has no body books to size (" + e.GetType().Name + "); bodies grow them as they go");
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    private static extern ref HashSet<Constraint> Constraints(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);
}
