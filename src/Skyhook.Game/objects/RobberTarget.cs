using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Tweening;
using Skyhook.Game.characters;

namespace Skyhook.Game.objects;

/// <summary>
/// Loot robbers run for: a bag in its owner's hands or lying in the phase. A robber takes it into its hand; a
/// robber caught by a hook lets it fall where it is, and from then on it lies loose (it never flies back to its
/// owner).
/// </summary>
public sealed class RobberTarget : Component
{
    /// <summary>The loot starts in its owner's hands (kinematic); once taken it never returns there.</summary>
    public bool isInVictimsHands;

    /// <summary>The person holding it at the start: its victim.</summary>
    public GameObject? owner;

    /// <summary>Local position in a robber's hand.</summary>
    public Vector3 bagPositionInHand;

    /// <summary>Local rotation in a robber's hand, Euler degrees.</summary>
    public Vector3 bagRotationInHand;

    /// <summary>Raised when the loot is taken out of its owner's hands.</summary>
    public RobberTargetEvent OnTargetRobbed = new();

    /// <summary>A robber holds it now.</summary>
    public bool isAlreadyRobbed;

    /// <summary>Where the loot goes back to when freed (none for loot that started in its owner's hands).</summary>
    public Transform? firstParent;

    /// <summary>The loot's own rigid body.</summary>
    public Rigidbody? rBody;

    /// <summary>The loot's own box collider.</summary>
    public BoxCollider? boxCollider;

    private Tween _move;
    private Tween _turn;
    private float _restZ;

    /// <inheritdoc/>
    protected override void Awake()
    {
        firstParent = Transform.Parent;
        _restZ = Transform.Position.Z;
        rBody = GetComponent<Rigidbody>();
        boxCollider = GetComponent<BoxCollider>();
        if (!isInVictimsHands)
            return;
        if (rBody is not null)
            rBody.IsKinematic = true;
        firstParent = null;
    }

    /// <summary>A robber grabs the loot into <paramref name="newParent"/>, its hand.</summary>
    public void TakeObject(Transform newParent)
    {
        isAlreadyRobbed = true;
        LeaveOwner();
        KillMoves();
        if (rBody is not null)
            rBody.IsKinematic = true;
        if (boxCollider is not null)
            boxCollider.Enabled = false;
        Transform.SetParent(newParent, true);
        _move = Transform.MoveLocalTo(bagPositionInHand, 0.1f).WithEase(Ease.InSine);
        _turn = Transform.RotateLocalTo(bagRotationInHand, 0.1f).WithEase(Ease.InSine);
    }

    /// <summary>The robber lets go: the loot drops under physics where it is and can be robbed again.</summary>
    public void FreeObject()
    {
        KillMoves();
        isAlreadyRobbed = false;
        Transform.SetParent(firstParent ?? OwnPhase(), true);
        // It falls in the plane it lay in, not wherever the robber's hand swung it.
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, _restZ);
        Transform.Rotation = Quaternion.Identity;
        if (rBody is not null)
            rBody.IsKinematic = false;
        if (boxCollider is not null)
            boxCollider.Enabled = true;
        LeaveOwner();
    }

    // The owner sees its belongings go: a sad face and terror, once.
    private void LeaveOwner()
    {
        if (!isInVictimsHands)
            return;
        isInVictimsHands = false;
        if (owner is not null)
        {
            EmojiBubbleController.Of(Scene)?.SetEmojiOnCharacter(owner.Transform, EmojiBubbleController.Emotion.Sad);
            owner.GetComponent<CharAnimationRoutine>()?.BeTerrified();
        }
        OnTargetRobbed.Invoke(this);
    }

    // Loot that started in a hand falls into the phase of that hand (else into the scene's top level).
    private Transform? OwnPhase() =>
        owner?.GetComponentInParent<flow.LevelView>()?.Transform ?? GetComponentInParent<flow.LevelView>()?.Transform;

    private void KillMoves()
    {
        if (_move.IsActive)
            _move.Kill();
        if (_turn.IsActive)
            _turn.Kill();
    }
}
