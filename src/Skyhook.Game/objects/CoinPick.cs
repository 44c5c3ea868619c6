using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.flow;
using Skyhook.Game.rewards;
using Skyhook.Game.ui;

namespace Skyhook.Game.objects;

/// <summary>
/// A coin that pays each time something of play touches it (a hook, a person, a thing hooks catch); it stays where it
/// is and pays again. The body it hangs on falls a little faster than the rest.
/// </summary>
/// <remarks>
/// Floors, walls and other scenery never pay: a coin resting against the street would otherwise pay with every
/// flicker of the contact.
/// </remarks>
public sealed class CoinPick : Component
{
    /// <summary>Extra downward acceleration of the body it hangs on.</summary>
    public const float ExtraGravity = 2f;

    private Rigidbody? _body;

    /// <inheritdoc/>
    protected override void Start() => _body = GetComponentInParent<Rigidbody>();

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (_body is { IsKinematic: false })
            _body.AddForce(new Vector3(0f, -ExtraGravity, 0f), ForceMode.Acceleration);
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!PaysFor(other))
            return;
        var position = Transform.Position;
        UIManager.get?.MakeFloatTingScore(position, 1, true);
        CurrencyManager.get?.AddCoins(1);
    }

    /// <summary>True when <paramref name="other"/> is something of play: a hook, or part of a hookable thing or a person.</summary>
    public static bool PaysFor(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag(Tags.Floor))
            return false;
        return go.LayerName == LayerNames.Hook || other.GetComponentInParent<HookingObject>() is not null;
    }
}
