using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.flow;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;
using Skyhook.Game.ui;

namespace Skyhook.Game.characters;

/// <summary>
/// What only some characters do: haunters run across the phase, a bad guy that reaches an innocent person catches it
/// (the level is lost), a robber grabs the first loot in its way, a gunman steps forward, aims and shoots, and the
/// tutorial can freeze a character where it stands. The emotion bubbles of the ordinary routine are shown from here.
/// </summary>
public sealed partial class CharAnimationRoutine
{
    /// <summary>A haunter runs this much faster than a panic run.</summary>
    public const float HauntSpeedFactor = 1.2f;

    /// <summary>Game seconds of a gunman's step forward.</summary>
    public const float GunmanStepSeconds = 0.35f;

    /// <summary>A good haunter starts once the camera is this far past it.</summary>
    public const float CameraLeadToHaunt = 0.75f;

    private Tween _gunmanStep;
    private Tween _robberTurn;
    private Func<bool>? _mayHaunt;

    /// <summary>True from the first frame a gunman aims until it shoots or is lifted.</summary>
    public bool IsAiming => Scene is { } scene && scene.Routines.IsRunning(aimingWeaponRoutine);

    /// <summary>Seconds left before the aiming gunman shoots (0 when it does not aim).</summary>
    public float ShotCountdown { get; private set; }

    /// <summary>A bad guy reached this character: the level is lost and the character freezes in terror.</summary>
    public void GetRobbed()
    {
        GameManager.get?.EndGame(false);
        isHaunting = false;
        BeTerrified();
    }

    /// <summary>A robber that held loot lets go of it: the loot falls where the robber is. A second call does nothing.</summary>
    public void FreeRobbingTarget()
    {
        robberAlreadyRobbed = false;
        if (robbedObject is not RobberTarget loot)
            return;
        // Forgotten at once, so that a second call can never pull loot out of another robber's hand.
        robbedObject = null;
        loot.Enabled = true;
        loot.FreeObject();
    }

    /// <summary>
    /// A bad guy's look ahead along its heading: the first innocent people within reach are caught (each loses the
    /// level, which the session takes once), and the bad guy stops haunting and stands.
    /// </summary>
    public void DetectVictim()
    {
        if (Scene?.GetService<PhysicsWorld>() is not { } world)
            return;
        var origin = Transform.Position + (upVector * 0.125f);
        var heading = rightVector * (int)direction;
        int count = world.SphereCastNonAlloc(origin, detectorRadius, heading, victimHits, sidesDetectorMargin * 0.25f);
        for (int i = 0; i < count; i++)
        {
            var collider = victimHits[i].Collider;
            if (collider is null || collider.Transform.IsChildOf(Transform))
                continue;
            if (collider.GetComponentInParent<CharAnimationRoutine>() is not { isBadGuy: false } victim)
                continue;
            if (victim.Body is { exploded: true })
                continue;
            victim.GetRobbed();
            isHaunting = false;
            SetIdle();
        }
    }

    /// <summary>
    /// A robber's look ahead along its heading: the first loot nobody holds goes into its hand; a robber that turns
    /// round when it has robbed runs back the other way.
    /// </summary>
    public void DetectRobbingTarget()
    {
        if (robberAlreadyRobbed || Scene?.GetService<PhysicsWorld>() is not { } world)
            return;
        var origin = Transform.Position + (upVector * 0.125f);
        var heading = rightVector * (int)direction;
        int count = world.SphereCastNonAlloc(origin, robbingTargetDetectorRadius, heading, robbingTargets, sidesDetectorMargin * 0.25f,
            PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < count; i++)
        {
            var collider = robbingTargets[i].Collider;
            if (collider is null || collider.Transform.IsChildOf(Transform))
                continue;
            if (collider.GetComponentInParent<RobberTarget>() is not { } loot || loot.isAlreadyRobbed || !loot.Enabled)
                continue;
            Rob(loot);
            return;
        }
    }

    private void Rob(RobberTarget loot)
    {
        robbedObject = loot;
        loot.TakeObject(HandHolder());
        robberAlreadyRobbed = true;
        loot.Enabled = false;
        if (!turnAroundWhenRobbed)
            return;
        direction = direction == MoveDirection.Left ? MoveDirection.Right : MoveDirection.Left;
        if (_robberTurn.IsActive)
            _robberTurn.Kill();
        var euler = Transform.EulerAngles;
        _robberTurn = Transform.RotateTo(new Vector3(0f, euler.Y + 180f, 0f), 0.2f, RotateMode.Unclamped).WithEase(Ease.InSine);
    }

    // The loot sits in the robber's hand; a figure without a holder of its own carries it at its side.
    private Transform HandHolder()
    {
        if (Body is { handItemPlaceHolder: { } holder })
            return holder;
        var go = new GameObject("HandItem");
        go.Transform.LocalPosition = new Vector3(0.2f, 0.3f, 0.05f);
        go.Transform.SetParent(Transform, false);
        if (Body is { } body)
            body.handItemPlaceHolder = go.Transform;
        return go.Transform;
    }

    partial void StartHauntRoutine()
    {
        if (rBody is not null)
            rBody.IsKinematic = false;
        if (!GameObject.ActiveInHierarchy)
            return;
        if (!hauntRoutine.IsNone)
            StopRoutine(hauntRoutine);
        hauntRoutine = StartRoutine(Haunt());
    }

    partial void StopHauntRoutine()
    {
        if (!hauntRoutine.IsNone)
            StopRoutine(hauntRoutine);
        hauntRoutine = default;
        isHaunting = false;
    }

    // True once a bad guy is in play, or the camera has gone past a good haunter.
    private bool MayHaunt()
    {
        if (isBadGuy)
            return true;
        var cam = GameManager.get?.mainCam;
        return cam is not null && cam.Transform.Position.X - Transform.Position.X > CameraLeadToHaunt;
    }

    // Nobody runs on behind the results: the run ends with the level, or once the game is over for the character.
    private bool HauntingIsOver() => gameEnded || GameManager.get is not { levelEnded: false };

    private IEnumerator<Wait> Haunt()
    {
        _mayHaunt ??= MayHaunt;
        if (!MayHaunt())
            yield return Wait.Until(_mayHaunt);
        isHaunting = true;
        animator?.SetBool(isDrivingMotorcycle ? AnimatorParameters.HappyIdle : AnimatorParameters.Running, true);
        if (character is not null && !isDrivingMotorcycle)
            character.EulerAngles = new Vector3(0f, direction == MoveDirection.Left ? -90f : 90f, 0f);
        while (isHaunting)
        {
            if (HauntingIsOver())
            {
                isHaunting = false;
                animator?.SetBool(runningHash, false);
                break;
            }
            if (doingTutorial)
            {
                yield return Wait.NextFrame;
                continue;
            }
            MoveAlong((int)direction * panicRunSpeed * HauntSpeedFactor);
            if (isBadGuy)
                DetectVictim();
            if (isRobber && isHaunting)
                DetectRobbingTarget();
            yield return Wait.FixedStep;
        }
        // A caught or lifted runner stops where it is.
        if (rBody is { IsKinematic: false } body && !isFlying)
            body.Velocity = new Vector3(0f, body.Velocity.Y, body.Velocity.Z);
    }

    partial void StartDisplaceAndAimRoutine()
    {
        InterfaceSound.Play(Host, SoundNames.CharacterBad);
        RotateByDirection((int)direction);
        if (displacement != 0f && GameObject.ActiveInHierarchy)
        {
            animator?.SetBool(walkingHash, true);
            if (_gunmanStep.IsActive)
                _gunmanStep.Kill();
            float x = Transform.Position.X + (displacement * (int)direction);
            _gunmanStep = Transform.MoveXTo(x, GunmanStepSeconds).WithEase(Ease.InSine).OnComplete(static r => r.BeginAiming(), this);
            return;
        }
        BeginAiming();
    }

    private void BeginAiming()
    {
        animator?.SetBool(walkingHash, false);
        animator?.SetBool(AnimatorParameters.Aiming, true);
        AimObjective();
    }

    /// <summary>A gunman with a target and a gun starts aiming at it.</summary>
    public void AimObjective()
    {
        if (target is null || !GameObject.ActiveInHierarchy || isFlying || disarmed)
            return;
        if (Body is not { weapons.Count: > 0 } body || body.weapons[0] is not { } gun)
        {
            Host.Log.Warning(Name + " has a target but no gun to aim with");
            return;
        }
        aimingWeaponRoutine = StartRoutine(AimAndShoot(gun.Transform, target));
    }

    private IEnumerator<Wait> AimAndShoot(Transform gun, Transform aimAt)
    {
        var sight = GetComponent<GunSight>();
        yield return Wait.Seconds(Host.Random.Range(0f, 0.1f));
        float countdown = waitToShoot ? countdownToShoot : Host.Random.Range(1.4f, 1.6f);
        ShotCountdown = countdown;
        while (countdown > 0f)
        {
            var aimPoint = AimPoint(aimAt);
            gun.LookAt(aimPoint);
            sight?.Show(gun.Position + (gun.Forward * 0.12f), aimPoint, countdown);
            countdown -= Time.DeltaTime;
            ShotCountdown = Math.Max(0f, countdown);
            yield return Wait.NextFrame;
        }
        sight?.Hide();
        if (isFlying)
            yield break;
        InterfaceSound.Play(Host, SoundNames.Shoot);
        sight?.Flash(gun.Position + (gun.Forward * 0.25f));
        yield return Wait.Seconds(0.05f);
        if (isFlying)
            yield break;
        // Someone already dead or already safe is not shot twice.
        if (aimAt.GameObject.GetComponent<CharacterBehaviour>() is { exploded: false } victim && victim.Hookable is not { isSaved: true })
            victim.Explode();
        OnCharacterShoot.Invoke(this);
        animator?.SetBool(AnimatorParameters.Aiming, false);
    }

    // A person is aimed at the chest, anything else at its middle.
    private static Vector3 AimPoint(Transform aimAt) =>
        aimAt.GameObject.GetComponent<CharacterBehaviour>() is not null ? aimAt.Position + new Vector3(0f, 0.45f, 0f) : aimAt.Position;

    partial void StopAimingOnSuspend()
    {
        if (_gunmanStep.IsActive)
            _gunmanStep.Kill();
        if (aimingWeaponRoutine.IsNone)
            return;
        StopRoutine(aimingWeaponRoutine);
        aimingWeaponRoutine = default;
        ShotCountdown = 0f;
        GetComponent<GunSight>()?.Hide();
        if (!disarmed)
            DropGun();
    }

    // The gun leaves the hand for the phase's surroundings and tumbles down under physics of its own, just in front
    // of the gunman so that it does not start inside the gunman's body.
    private void DropGun()
    {
        if (Body is not { weapons.Count: > 0 } body || body.weapons[0] is not { } gun)
            return;
        var parent = selfLevel?.Transform.Parent;
        gun.Transform.SetParent(parent, true);
        if (parent is null && Scene is { } scene && gun.Scene is null)
            scene.Add(gun);
        var p = gun.Transform.Position;
        gun.Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z - 0.4f);
        var box = gun.GetComponent<BoxCollider>() ?? gun.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.05f, 0.08f, 0.18f);
        box.Center = new Vector3(0f, 0f, 0.04f);
        var gunBody = gun.GetComponent<Rigidbody>() ?? gun.AddComponent<Rigidbody>();
        gunBody.Mass = 0.5f;
        gunBody.IsKinematic = false;
        // A spin of a few turns a second: the thrown-away gun reads as tumbling, not as a projectile.
        var random = Host.Random;
        gunBody.AngularVelocity = new Vector3(random.Range(-12f, 12f), random.Range(-12f, 12f), random.Range(-12f, 12f));
        disarmed = true;
    }

    partial void FreezeForTutorialPart(bool freeze)
    {
        if (animator is not null)
            animator.Enabled = !freeze;
        if (rBody is not null)
            rBody.IsKinematic = freeze;
    }

    partial void ShowHappyBubble() => EmojiBubbleController.Of(Scene)?.SetEmojiOnCharacter(Transform, EmojiBubbleController.Emotion.Happy);

    partial void PlayScream() => SoundManager.For(Host).PlayCharacterScream();

    partial void ShowScaredBubble() => EmojiBubbleController.Of(Scene)?.SetEmojiOnCharacter(Transform, EmojiBubbleController.Emotion.Scared);
}
