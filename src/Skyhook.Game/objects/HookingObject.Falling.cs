using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.flow;
using Skyhook.Game.presentation;
using Skyhook.Game.ui;

namespace Skyhook.Game.objects;

/// <summary>
/// The things that fall: slots that hold the real item of the current loop, bombs that count down and blow up,
/// candy and keys that shoot to the top of the screen when a web catches them.
/// </summary>
public sealed partial class HookingObject
{
    /// <summary>Game seconds a slot's item pushes nothing after it shows.</summary>
    public const float NestedGhostSeconds = 0.85f;

    // Half a throb of a bomb about to go off.
    private const float PulseSeconds = 0.1f;

    // Half a red blink.
    private const float BlinkSeconds = 0.06f;

    private RoutineHandle _bombCountdown;
    private bool _bombCounting;
    private bool _bombExploded;
    private bool _bombPulsing;
    private Vector3 _pulseBaseScale = Vector3.One;
    private Transform? _pulseTarget;
    private float _pulseTime;
    private Material? _pulseMaterial;
    private ParticleSystem? _trail;
    private int _chestKeyKnown;

    /// <summary>The bomb has blown up.</summary>
    public bool HasExploded => _bombExploded;

    /// <summary>The bomb is in the second half of its countdown: it blinks red and throbs.</summary>
    public bool IsPulsing => _bombPulsing;

    /// <summary>The bomb is counting down.</summary>
    public bool IsCountingDown => _bombCounting;

    // Slots -------------------------------------------------------------------------------------------------------

    // The slot makes its item now, hidden; the item takes the slot's place when the slot is let go.
    private void PreInstantiateNestedObject()
    {
        if (isTestingBlock)
        {
            // A phase under test uses what was placed: the slot itself falls.
            return;
        }
        var items = ItemsManager.get;
        string? source = items?.GetItemByWeight(objectWeight);
        var library = Host.GetService<TemplateLibrary>();
        if (source is null || library is null || Transform.Parent is not { } parent)
        {
            Host.Log.Warning("slot " + Transform.GetPath() + " found no item of weight " + objectWeight);
            return;
        }
        // Placed with the item's own rotation, at the slot, beside it under the same parent.
        var copyGo = library.InstantiateDetached(source);
        var rotation = copyGo.Transform.LocalRotation;
        copyGo.SetActive(false);
        copyGo.Transform.LocalPosition = parent.InverseTransformPoint(Transform.Position);
        copyGo.Transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
        copyGo.Transform.SetParent(parent, false);
        var copy = copyGo.GetComponent<HookingObject>();
        if (copy is null)
        {
            copyGo.Destroy();
            Host.Log.Warning("item " + source + " is not hookable");
            return;
        }
        nestedObject = copy;
        copy.isTemplate = false;
        if (copyGo.GetComponent<Rigidbody>() is { } body && !isSuperBoss)
            body.IsKinematic = false;
        SetTriggers(copyGo, true);
        if (Session is { isBonusLevel: true } && selfLevel is not null && !selfLevel.interactiveObjects.Contains(copy))
            selfLevel.interactiveObjects.Add(copy);
        copy.forceObjectsToFall = forceObjectsToFall;
        copy.fallWithPreviousObject = fallWithPreviousObject;
        copy.OnObjectLifted = OnObjectLifted;
        copy.OnObjectActivated = OnObjectActivated;
        if (initialForce != Vector3.Zero)
        {
            copy.initialForce = initialForce;
            copy.overridesRigidbodyMass = true;
            if (copyGo.GetComponent<Rigidbody>() is { } b && rBody is not null)
                b.Mass = rBody.Mass;
        }
    }

    // The slot's time has come: its item shows, spins a little and falls; it pushes nothing for a moment.
    private bool ActivateNestedObjectPart()
    {
        var nested = nestedObject;
        if (nested is null || nested.IsDestroyed)
            return false;
        nested.GameObject.SetActive(true);
        nested.AddToActiveObjects();
        var body = nested.rBody ?? nested.GetComponent<Rigidbody>();
        var random = Host.Random;
        if (nested.meshRenderer is not null && !isRearObject && body is not null)
            body.AddRelativeTorque(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)), ForceMode.Impulse);
        var session = Session;
        if (session is not null && session.GameObject.ActiveInHierarchy)
            session.StartRoutine(SolidAfter(nested));
        else
            nested.StartRoutine(SolidAfter(nested));
        if (session is { currentLevelIndex: not 0 } && nested.GameObject.ActiveInHierarchy)
            StartRoutine(nested.EmergencyTimeOut());
        if (body is not null)
        {
            body.AddTorque(new Vector3(random.Range(-0.005f, 0.005f), random.Range(-0.005f, 0.005f), random.Range(-0.005f, 0.005f)), ForceMode.Impulse);
            body.AddForce(initialForce * MathF.Abs(GravityY), ForceMode.Impulse);
        }
        return true;
    }

    private static IEnumerator<Wait> SolidAfter(HookingObject nested)
    {
        yield return Wait.Seconds(NestedGhostSeconds);
        if (!nested.IsDestroyed)
            SetTriggers(nested.GameObject, false);
    }

    private static void SetTriggers(GameObject root, bool trigger)
    {
        var colliders = root.GetComponent<HookingObject>()?._colliderScratch ?? new List<Collider>();
        colliders.Clear();
        root.GetComponentsInChildren(colliders, includeInactive: true);
        for (int i = 0; i < colliders.Count; i++)
            colliders[i].IsTrigger = trigger;
        colliders.Clear();
    }

    // Bombs -------------------------------------------------------------------------------------------------------

    private void StartBombCountdown()
    {
        if (_bombCounting || _bombExploded)
            return;
        // The drawn parts may have been made after the object woke; the body gets its own material now, as the fuse
        // is lit, not in the middle of the countdown.
        if (meshRenderer is null || meshRenderer.GameObject.Name != "Body")
            meshRenderer = Transform.Find("Body")?.GameObject.GetComponent<Renderer>() ?? meshRenderer ?? GetComponentInChildren<Renderer>(includeInactive: true);
        _pulseMaterial = meshRenderer?.Material;
        _bombCountdown = StartRoutine(BombCountdown());
    }

    /// <summary>
    /// A bomb's fuse: half its time quietly, half blinking red and throbbing, then it blows up. A bomb put away
    /// (it left the screen) stops with it and never blows up; one secured by hooks in time is defused.
    /// </summary>
    private IEnumerator<Wait> BombCountdown()
    {
        _bombCounting = true;
        try
        {
            InterfaceSound.Play(Host, SoundNames.BombFalling);
            yield return Wait.Seconds(bombExplodingTime * 0.5f);
            StartBombPulse();
            yield return Wait.Seconds(bombExplodingTime * 0.5f);
            _bombCounting = false;
            ExplodeBomb();
        }
        finally
        {
            _bombCounting = false;
        }
    }

    private void StartBombPulse()
    {
        _bombPulsing = true;
        // The drawn body throbs, not the object: a collider that changes size is rebuilt every frame.
        _pulseTarget = meshRenderer is { } drawn && drawn.GameObject != GameObject ? drawn.Transform : Transform;
        _pulseBaseScale = _pulseTarget.LocalScale;
        _pulseTime = 0f;
    }

    // The throb (9 % smaller and back every 0.2 s) and the red blink (every 0.12 s), worked out here rather than by
    // looping tweens, so the countdown makes no garbage.
    private void UpdateBombPulse()
    {
        if (!_bombPulsing || _pulseTarget is null)
            return;
        _pulseTime += Time.DeltaTime;
        _pulseTarget.LocalScale = _pulseBaseScale * (1f - (0.09f * Easing.Evaluate(Ease.OutQuad, PingPong(_pulseTime / PulseSeconds))));
        _pulseMaterial?.SetColor(Material.LightTintProperty, ColorF.Lerp(ColorF.Clear, ColorF.Red, PingPong(_pulseTime / BlinkSeconds)));
    }

    private static float PingPong(float x)
    {
        float phase = x % 2f;
        return phase <= 1f ? phase : 2f - phase;
    }

    private void StopBombPulse()
    {
        if (_bombPulsing && _pulseTarget is not null)
            _pulseTarget.LocalScale = _pulseBaseScale;
        _bombPulsing = false;
    }

    // A bomb secured by hooks before its time is up is made safe.
    private void DefuseBomb()
    {
        if (_bombCounting)
            StopRoutine(_bombCountdown);
        _bombCounting = false;
        StopBombPulse();
        _pulseMaterial?.SetColor(Material.LightTintProperty, ColorF.Clear);
    }

    /// <summary>
    /// The bomb blows up where it is: the blast, its hooks break, the phase goes on and it counts as dealt with
    /// (unless it already counted), and it is gone. A bomb that is put away, or has blown up, does nothing.
    /// </summary>
    public void ExplodeBomb()
    {
        if (!isBomb || _bombExploded || IsDestroyed || !GameObject.ActiveInHierarchy)
            return;
        _bombExploded = true;
        if (_bombCounting)
            StopRoutine(_bombCountdown);
        _bombCounting = false;
        StopBombPulse();
        if (Scene is { } scene)
            FxManager.Explosion(scene, Transform.Position, bombRadius, explosionTier, this);
        BreakAllHooks();
        var session = Session;
        if (session is not null)
        {
            bool ofCurrent = selfLevel == session.currentPhase;
            if (session.currentPhase is { isConnectionLevel: false } && ofCurrent && !fallWithPreviousObject)
                session.ActivateNextInteractableObject();
            if (ofCurrent && !isSaved && !_counted)
                Count(session);
        }
        session?.activeIngameObjects.Remove(this);
        GameObject.SetActive(false);
    }

    // Candy, keys, trails and puffs -------------------------------------------------------------------------------

    private void PlayCandySound() => InterfaceSound.Play(Host, SoundNames.Candy);

    private void PlayGroundTouch() => InterfaceSound.Play(Host, SoundNames.GroundTouch, 0.5f);

    private void CollectChestKey()
    {
        if (!CarriesChestKey())
            return;
        var prefs = DbManager.get is { isReady: true } db ? db.database.preferences : Host.GetService<Engine.Storage.Preferences>();
        if (prefs is not null)
            ChestKey.Add(prefs, 1);
    }

    // Looked up once: the floor asks on every touch.
    private bool CarriesChestKey()
    {
        if (_chestKeyKnown == 0)
            _chestKeyKnown = GetComponent<ChestKey>() is null ? 1 : 2;
        return _chestKeyKnown == 2;
    }

    private void StartTrail()
    {
        if (_trail is null && FxManager.get is { } fx)
            _trail = fx.MakeTrail(Transform);
    }

    private void StopTrail()
    {
        if (_trail is null)
            return;
        if (FxManager.get is { } fx)
            fx.StopTrail(_trail);
        _trail = null;
    }

    private static void MakeSmokePuff(Vector3 position) => FxManager.get?.MakeSmokeExplosion(position);
}
