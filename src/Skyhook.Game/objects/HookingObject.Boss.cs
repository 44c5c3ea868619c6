using System.Globalization;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.flow;
using Skyhook.Game.hooks;
using Skyhook.Game.presentation;

namespace Skyhook.Game.objects;

/// <summary>
/// The boss: a huge weight that comes down slowly on the people of its phase, shaking the view as it goes. Enough
/// hooks hold it and it is hauled up and away; too few and it lands, crushing whoever stands below.
/// </summary>
public sealed partial class HookingObject
{
    /// <summary>How far the boss comes down, in units.</summary>
    public const float BossDescent = 20f;

    /// <summary>How far, in world units, a landing boss knocks the view down.</summary>
    public const float BossLandingPunch = 0.25f;

    /// <summary>The boss's descent.</summary>
    public Tween bossTweenMovement;

    /// <summary>The view's shaking while the boss comes down.</summary>
    public Tween bossShakeTween;

    private static readonly Func<CameraShake, Vector3> GetCameraShake = static c => c.tweenOffset;
    private static readonly Action<CameraShake, Vector3> SetCameraShake = static (c, v) => c.tweenOffset = v;
    private static readonly int BossFloorMask = LayerNames.GetMask(LayerNames.Floor);

    private bool _bossDescending;
    private bool _bossRetracted;

    /// <summary>The boss is coming down.</summary>
    public bool IsDescending => _bossDescending;

    /// <summary>The boss has been hauled away by hooks.</summary>
    public bool IsRetracted => _bossRetracted;

    /// <summary>The hooks the boss needs, as its number shows it: its weight in whole tens (105 shows 10).</summary>
    public static string BossNumber(int weight) => (weight / WeightPerHook).ToString(CultureInfo.InvariantCulture);

    private void StartBossEntrance()
    {
        numberText?.SetText(BossNumber(objectWeight));
        isTemplate = false;
        if (objCollider is not null)
        {
            objCollider.Enabled = true;
            objCollider.IsTrigger = false;
        }
        if (rBody is not null)
            rBody.IsKinematic = true;
        _bossDescending = true;
        bossTweenMovement = Transform.MoveBy(new Vector3(0f, -BossDescent, 0f), speed).SpeedBased().WithEase(Ease.Linear);
        AddToActiveObjects();
        if (CameraShake.On(Session?.mainCam) is { } cam)
        {
            bossShakeTween = Tweens.Shake(cam.GameObject, cam, GetCameraShake, SetCameraShake, 0.5f, new Vector3(0.075f), 20f, 90f, snapping: false, fadeOut: false)
                .WithEase(Ease.Linear).WithLoops(-1, LoopType.Yoyo).WithDelay(1.5f);
        }
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (!_bossDescending || _bossRetracted || Scene?.GetService<PhysicsWorld>() is not { } physics)
            return;
        // A body moved by hand touches the ground without a contact: the boss looks for the floor under its base.
        float half = objCollider is { } c ? c.Bounds.Extents.Y : 0.5f;
        var origin = Transform.Position;
        if (physics.Raycast(origin, -Vector3.UnitY, out var hit, half + 0.05f, BossFloorMask, QueryTriggerInteraction.Ignore) && hit.Collider is { } floor)
            OnContact(floor);
    }

    private void StopBossDescent()
    {
        if (!isSuperBoss)
            return;
        bool landed = _bossDescending && !_bossRetracted;
        _bossDescending = false;
        if (bossTweenMovement.IsActive)
            bossTweenMovement.Kill();
        if (bossShakeTween.IsActive)
            bossShakeTween.Kill();
        if (CameraShake.On(Session?.mainCam) is { } cam)
        {
            cam.tweenOffset = Vector3.Zero;
            // The whole weight hits the ground: the view is knocked down and swings back.
            if (landed)
                cam.Punch(new Vector3(0f, -BossLandingPunch, 0f), 0.45f);
        }
    }

    private void RetractBossPart()
    {
        if (_bossRetracted)
            return;
        _bossRetracted = true;
        var session = Session;
        if (session?.currentPhase is { } phase)
        {
            for (int i = 0; i < phase.levelCharacters.Count; i++)
            {
                var character = phase.levelCharacters[i];
                character?.ShowFinalCharacterParticles(true);
                // The people the boss was coming down on are safe once it is hauled away.
                if (character is CharacterBehaviour { exploded: false } person && person.GetComponent<HookingObject>() is { isSaved: false } saved)
                    saved.SetObjectAsSaved(false);
            }
        }
        GameObject.LayerName = "SuspendedObject";
        numberText?.Hide();
        StartRoutine(HaulAway());
    }

    // The hooks haul the boss up and away, ever faster, past the top of the screen.
    private IEnumerator<Wait> HaulAway()
    {
        yield return Wait.Seconds(0.1f);
        if (objCollider is not null)
            objCollider.IsTrigger = true;
        var session = Session;
        float phaseX = selfLevel?.Transform.Position.X ?? 0f;
        float up = session?.mainCam is { } cam ? cam.Transform.Position.Y + 12f : Transform.Position.Y + 12f;
        var target = new Vector3(phaseX, up, Transform.Position.Z);
        float haul = 3f * (Scene?.FindObjectOfType<ShooterManager>()?.bossSpeedAfterSave ?? 6f);
        StopBossDescent();
        Transform.MoveTo(target, haul).SpeedBased().WithEase(Ease.InSine).WithLoops(-1, LoopType.Incremental);
        if (CameraShake.On(session?.mainCam) is { } main)
        {
            Tweens.Shake(main.GameObject, main, GetCameraShake, SetCameraShake, 0.75f, new Vector3(1f), 20f, 90f, snapping: false, fadeOut: true)
                .WithEase(Ease.OutQuad).OnComplete(ResetShake, main);
        }
        bossTrail?.ScaleXTo(-1f, 0.1f);
        yield return Wait.NextFrame;
    }

    private static readonly Action<CameraShake> ResetShake = static c => c.tweenOffset = Vector3.Zero;
}
