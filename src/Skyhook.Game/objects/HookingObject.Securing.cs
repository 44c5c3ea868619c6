using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.characters;
using Skyhook.Game.flow;

namespace Skyhook.Game.objects;

/// <summary>
/// The rules of a hookable object: how it enters play, what it weighs, when the hooks on it secure it, when it stops
/// counting, what the floor does to it and what leaving the screen does.
/// </summary>
public sealed partial class HookingObject
{
    /// <summary>Weight one hook carries.</summary>
    public const int WeightPerHook = 10;

    // Room in the lists of an object's hooks: the heaviest things take five hooks, and a few more often stick.
    private const int HookRoom = 8;

    // A hooked person's ropes limit how far it turns; limits for this many ropes at once are made with its body.
    private const int CharacterRopeLimits = 4;

    /// <summary>The lightest mass an object gets.</summary>
    public const float MinimumMass = 0.05f;

    /// <summary>Explosion radius of a bomb.</summary>
    public float bombRadius = 1.5f;

    /// <summary>Explosion effect size of a bomb.</summary>
    public int explosionTier;

    /// <summary>Seconds from release to explosion of a bomb.</summary>
    public float bombExplodingTime = 2.5f;

    /// <summary>Real seconds between activation and release.</summary>
    public float activationDelay;

    /// <summary>Hook aiming never picks it as a target.</summary>
    public bool ignoreHooks;

    /// <summary>Another object this one rides on until released.</summary>
    public Transform? attachToAnotherObject;

    /// <summary>Also copy the rotation of <see cref="attachToAnotherObject"/>, and keep following after release.</summary>
    public bool followAttachedRotation;

    /// <summary>Objects released together with this one when the camera of a connector phase activates it.</summary>
    public List<HookingObject> forceObjectsToFall = new();

    /// <summary>After release its joints break one by one.</summary>
    public bool isJointBreakingObject;

    /// <summary>Impulse given at release, multiplied by the size of the world's gravity.</summary>
    public Vector3 initialForce;

    /// <summary>Keep the rigid body's own mass instead of the one worked out from the weight.</summary>
    public bool overridesRigidbodyMass;

    /// <summary>The object is a slot, not yet in play.</summary>
    public bool isTemplate = true;

    /// <summary>The boss's descent speed.</summary>
    public float speed = 0.65f;

    /// <summary>The boss's trail.</summary>
    public Transform? bossTrail;

    /// <summary>Raised once, the first time the object is set as saved.</summary>
    public ObjectiveEvent OnObjectLifted = new();

    /// <summary>Raised when the activation delay has run out.</summary>
    public ObjectiveEvent OnObjectActivated = new();

    /// <summary>Hooks that stuck to the object and hold it.</summary>
    public List<IObjectHook> activeHooks = new(HookRoom);

    /// <summary>Weight the hooks carry now: 10 per hook holding the object, never below 0.</summary>
    public int supportedWeight;

    /// <summary>This object has already moved its phase's activation chain on.</summary>
    public bool nextObjectActivated;

    /// <summary>The object has been on screen since it last left it.</summary>
    public bool appearedOnScreen;

    /// <summary>Result of the last screen test.</summary>
    public bool isOutOfScreen = true;

    /// <summary>Half width of the object's drawn bounds (refreshed by every screen test).</summary>
    public float xMargin;

    /// <summary>Half height of the object's drawn bounds (refreshed by every screen test).</summary>
    public float yMargin;

    /// <summary>Game seconds of the emergency time-out.</summary>
    public float timeUntilTimeOut = 8f;

    /// <summary>Secured by touching the floor: it can no longer turn unsafe.</summary>
    public bool savedByFloor;

    /// <summary>The candy sound and key have been given.</summary>
    public bool candyAlreadySavedByHook;

    /// <summary><see cref="OnObjectLifted"/> has been raised.</summary>
    public bool lifetEventCalled;

    /// <summary>A villain being wrapped in webs.</summary>
    public bool isBeingCaptured;

    /// <summary>Layers of web around a villain.</summary>
    public int currentCocoonLevel;

    /// <summary>The tutorial's villain was won outright.</summary>
    public bool forcedWin;

    /// <summary>The object that fills this slot.</summary>
    public HookingObject? nestedObject;

    /// <summary>The extra web strands drawn to the object by hooks.</summary>
    public List<GameObject>? lines;

    /// <summary>Copied from the phase: the object is used as placed.</summary>
    public bool isTestingBlock;

    /// <summary>The object's own rigid body.</summary>
    public Rigidbody? rBody;

    /// <summary>The object's own collider.</summary>
    public Collider? objCollider;

    /// <summary>The number over the object that shows how many hooks are still missing.</summary>
    public HookCountText? numberText;

    /// <summary>The object's own renderer, else the first among its children.</summary>
    public Renderer? meshRenderer;

    /// <summary>The character figure among the children, looked up at start.</summary>
    public CharacterFigure? objectSkinRenderer;

    /// <summary>The character's body, when the object is a person.</summary>
    public CharacterBehaviour? characterController;

    /// <summary>The character's behaviour routine, when the object is a person.</summary>
    public CharAnimationRoutine? characterAnimController;

    /// <summary>The phase above the object.</summary>
    public LevelView? selfLevel;

    /// <summary>The session.</summary>
    public GameManager? gameManager;

    private readonly List<Collider> _colliderScratch = new(16);
    private readonly List<Renderer> _rendererScratch = new(16);
    private readonly List<IObjectHook> _supportingHooks = new(HookRoom);

    // True while the session counts this object as secured, so a loss of hold takes back exactly what was counted.
    private bool _counted;
    private bool _everCounted;

    // Real seconds after leaving the screen before the object is put away (a countdown, not a routine: people pushed
    // about at the edge of the screen leave and enter it often).
    private Countdown _delayedHide;

    /// <summary>Makes the object.</summary>
    public HookingObject()
    {
        // Hooks leave the lists by List.Remove, whose comparer for hooks is made the first time: here, not in play.
        _ = EqualityComparer<IObjectHook>.Default;
    }

    /// <summary>True while the session counts this object among its phase's secured objects.</summary>
    public bool IsCounted => _counted;

    private GameManager? Session => gameManager is { IsDestroyed: false } gm ? gm : (gameManager = GameManager.get);

    // Creation --------------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected override void Awake()
    {
        rBody = GetComponent<Rigidbody>();
        gameManager = GameManager.get;
        objCollider = GetComponent<Collider>();
        numberText = GetComponentInChildren<HookCountText>(includeInactive: true);
        characterController = GetComponent<CharacterBehaviour>();
        characterAnimController = GetComponent<CharAnimationRoutine>();
        isSaved = false;
        // The kind comes from the character's body when there is one (the scene data may also say so).
        if (characterController is not null)
            isCharacter = true;
        meshRenderer = GetComponent<Renderer>() ?? GetComponentInChildren<Renderer>(includeInactive: true);
        selfLevel = GetComponentInParent<LevelView>();
        activeHooks = new List<IObjectHook>(HookRoom);
        if (!isCandy && selfLevel is not null)
            isTestingBlock = selfLevel.isTestingBlock;
        numberText?.SetText(string.Empty);
        if (isTemplate && !isCharacter && !isSuperBoss && !isVehicle && !hardToLiftObject && !isRearObject)
        {
            if (objCollider is not null)
                objCollider.Enabled = false;
            PreInstantiateNestedObject();
        }
        if (isCharacter)
            rBody?.PrepareRopeLimits(CharacterRopeLimits);
        // Ready before play, so a landing makes nothing.
        if (rBody is not null && !isVehicle && !isRearObject)
            Squash.Prepare(GameObject);
        if (rBody is not null && !isTemplate)
        {
            rBody.Interpolation = RigidbodyInterpolation.Interpolate;
            rBody.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        if (characterAnimController is { isBadGuy: true } && GameObject.LayerName != CharacterLayers.CharacterObjective)
        {
            AddToActiveObjects();
            isTemplate = false;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        objectSkinRenderer = GetComponentInChildren<CharacterFigure>(includeInactive: true);
        if (!isCharacter && rBody is not null && !hardToLiftObject && !overridesRigidbodyMass)
            rBody.Mass = MassForWeight(objectWeight, Session?.objectsMassMultiplier ?? 0.6f, GravityY);
        if (hardToLiftObject && selfLevel is not null && !selfLevel.interactiveObjects.Contains(this))
            selfLevel.interactiveObjects.Add(this);
        if (characterAnimController is not null)
            isTemplate = false;
        if (hardToLiftObject && isScenarioObject)
            AddToActiveObjects();
        if (isBomb)
            StartBombCountdown();
    }

    /// <summary>
    /// The mass of an object of weight <paramref name="weight"/>: weight / 10 × (multiplier − 0.2 × (g + 1)), where g
    /// is the world gravity's y. It is never 0 or less, however light the object or odd the gravity.
    /// </summary>
    public static float MassForWeight(int weight, float multiplier, float gravityY)
    {
        float mass = weight / (float)WeightPerHook * (multiplier - (0.2f * (gravityY + 1f)));
        return float.IsFinite(mass) && mass > MinimumMass ? mass : MinimumMass;
    }

    // Entering play ---------------------------------------------------------------------------------------------

    /// <summary>
    /// What happens after <see cref="StartInteraction"/> has shown the object: a falling person gets its marker, a
    /// joint-breaking object starts breaking, and the object is released after its activation delay (the session
    /// runs the delay, so hiding the object does not cancel it).
    /// </summary>
    internal void EnterPlay(bool calledFromConnector)
    {
        if (isCharacter && characterController is { isFallingChar: true } falling)
        {
            falling.isPickable = true;
            if (!calledFromConnector)
                falling.MakeWarning(false);
        }
        if (isJointBreakingObject && GameObject.ActiveInHierarchy)
            StartRoutine(BreakJointsOneByOne());
        if (isSuperBoss)
        {
            StartBossEntrance();
        }
        else if (isRearObject)
        {
            StartRearMovement();
        }
        else if (isVehicle)
        {
            StartDelayedVehicle();
        }
        else
        {
            StartDelayedActivation(calledFromConnector);
            if (calledFromConnector)
            {
                for (int i = 0; i < forceObjectsToFall.Count; i++)
                    forceObjectsToFall[i]?.StartInteraction(true);
            }
        }
    }

    // The release waits for the activation delay; the session runs the wait, so hiding the object does not cancel it.
    private void StartDelayedActivation(bool calledFromConnector)
    {
        if (rBody is null)
            return;
        var session = Session;
        if (session is not null && session.GameObject.ActiveInHierarchy)
            session.StartRoutine(ReleaseAfterDelay(calledFromConnector));
        else if (GameObject.ActiveInHierarchy)
            StartRoutine(ReleaseAfterDelay(calledFromConnector));
    }

    private IEnumerator<Wait> ReleaseAfterDelay(bool calledFromConnector)
    {
        do
        {
            yield return Wait.RealSeconds(activationDelay);
            if (IsDestroyed)
                yield break;
            if (OnObjectActivated.ListenerCount > 0)
                OnObjectActivated.Invoke(this);
        }
        // While a tutorial shows, nothing is let go; it is tried again after another delay.
        while (Session?.tutorialManager is { showingTutorial: true });
        if (isCharacter || !isTemplate || hardToLiftObject || nestedObject is null)
            Release(calledFromConnector);
        else
            ActivateNestedObject();
    }

    /// <summary>Lets the object go: it falls (or its character comes to life) and hooks may aim at it.</summary>
    internal void Release(bool calledFromConnector)
    {
        if (objCollider is not null)
        {
            objCollider.IsTrigger = false;
            objCollider.Enabled = true;
        }
        bool wasTemplate = isTemplate;
        isTemplate = false;
        if (wasTemplate && rBody is not null)
        {
            rBody.Interpolation = RigidbodyInterpolation.Interpolate;
            rBody.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        if (characterAnimController is not null)
        {
            if (calledFromConnector)
            {
                var p = Transform.Position;
                float z = characterController is { hasDifferentZ: true } c ? c.differentZ : 0f;
                Transform.Position = new Vector3(p.X, p.Y, z);
                characterController?.MakeWarning(true);
            }
            characterAnimController.Activate();
        }
        else if (!hardToLiftObject && rBody is not null)
        {
            rBody.IsKinematic = false;
        }
        if (GameObject.LayerName != CharacterLayers.NotPickableInteractive)
            AddToActiveObjects();
        if (initialForce != Vector3.Zero && rBody is not null)
            rBody.AddForce(initialForce * MathF.Abs(GravityY), ForceMode.Impulse);
    }

    // After the activation delay the object leaves whatever carried it and its joints come off one by one, 0.25 s
    // apart, each with a puff of smoke.
    private IEnumerator<Wait> BreakJointsOneByOne()
    {
        // Gathered once as the routine starts so that the list has its room; gathered again when the delay is over,
        // as the joints left then are the ones to break.
        var joints = new List<Joint>();
        GameObject.GetComponentsInChildren(joints, includeInactive: true);
        yield return Wait.RealSeconds(activationDelay);
        if (selfLevel is not null && Transform.Parent != selfLevel.Transform)
            Transform.SetParent(selfLevel.Transform, true);
        joints.Clear();
        GameObject.GetComponentsInChildren(joints, includeInactive: true);
        for (int i = 0; i < joints.Count; i++)
        {
            yield return Wait.Seconds(0.25f);
            var joint = joints[i];
            if (joint.IsDestroyed)
                continue;
            var anchor = joint.Transform.TransformPoint(joint.Anchor);
            GameObject.Destroy(joint);
            MakeSmokePuff(anchor);
        }
    }

    /// <summary>
    /// The emergency time-out: an object that came to rest somewhere without touching the floor counts as done
    /// after 8 game seconds.
    /// </summary>
    private IEnumerator<Wait> EmergencyTimeOut()
    {
        yield return Wait.Seconds(timeUntilTimeOut);
        if (!isSaved && Session is { areWePlaying: true } && rBody is not null
            && rBody.Velocity.Length() < 0.25f && GameObject.ActiveInHierarchy)
        {
            SetObjectAsSaved(false);
            Host.Log.Info("Saved By Emergency timer (" + Transform.GetPath() + ")");
        }
    }

    // Securing --------------------------------------------------------------------------------------------------

    /// <summary>
    /// Marks the object secured and reports it to the session: it moves the phase's chain on and is counted and, when
    /// hooks did it, scored. A person is scored only the first time; one that lost its hold and is secured again is
    /// counted again so that its phase can still end.
    /// </summary>
    public void SetObjectAsSaved(bool savedByHook)
    {
        var session = Session;
        if (!lifetEventCalled)
        {
            lifetEventCalled = true;
            if (OnObjectLifted.ListenerCount > 0)
                OnObjectLifted.Invoke(this);
        }

        if (!isVehicle && rBody is not null)
        {
            if (rBody.IsKinematic && !isSuperBoss && characterAnimController is { doingTutorial: false })
                rBody.IsKinematic = false;
            else if (hardToLiftObject)
                rBody.IsKinematic = false;
        }

        if (isCandy && savedByHook && !candyAlreadySavedByHook)
        {
            candyAlreadySavedByHook = true;
            PlayCandySound();
            CollectChestKey();
        }

        if (isCandy)
        {
            if (!isSaved)
            {
                isSaved = true;
                if (session is { isBonusLevel: true })
                {
                    if (!fallWithPreviousObject)
                    {
                        session.ActivateNextInteractableObject();
                        nextObjectActivated = true;
                    }
                    Count(session);
                }
            }
            return;
        }

        if (isBomb)
        {
            // Webs that hold a bomb in time make it safe; the floor does not.
            if (savedByHook)
                DefuseBomb();
            if (isSaved)
                return;
            // A bomb counts only for its own phase, like everything else.
            if (session is not null && selfLevel == session.currentPhase)
            {
                Count(session);
                if (session.currentPhase is { isConnectionLevel: false } && !fallWithPreviousObject)
                    session.ActivateNextInteractableObject();
            }
            isSaved = true;
            return;
        }

        string layer = GameObject.LayerName;
        if (isSaved || layer == CharacterLayers.PickableNotObjective || layer == CharacterLayers.Candy
            || layer == CharacterLayers.Character || session is not { areWePlaying: true })
        {
            return;
        }

        PlayGroundTouch();
        isSaved = true;

        if (isVehicle)
            StopVehicle();
        else if (isSuperBoss && savedByHook)
            RetractBoss();

        bool firstSaveOfPerson = characterController is { hasBeenSaved: false };
        var phaseNow = GetComponentInParent<LevelView>();
        if (((!nextObjectActivated && characterController is null) || firstSaveOfPerson)
            && phaseNow is { isConnectionLevel: false } && !fallWithPreviousObject)
        {
            session.ActivateNextInteractableObject();
            nextObjectActivated = true;
        }

        if (session.tutorialManager is { showingTutorial: true } tutorial)
        {
            tutorial.DesactivateTutorial();
            characterAnimController?.FreezeForTutorial(false);
        }

        if (characterController is null || firstSaveOfPerson)
        {
            if (phaseNow is not null && phaseNow == session.currentPhase)
                Count(session);
            if (savedByHook)
                ScoreLift();
        }
        else if (phaseNow is not null && phaseNow == session.currentPhase && !_counted && _everCounted)
        {
            // A person who lost the hold after being counted is counted again, without a second score.
            Count(session);
        }

        if (firstSaveOfPerson)
        {
            characterController!.hasBeenSaved = true;
            if (characterAnimController is { isBadGuy: true })
            {
                if (GetComponent<BoxCollider>() is { } box)
                    box.Enabled = false;
                isBeingCaptured = true;
            }
        }
    }

    /// <summary>
    /// The object stops counting as secured (its web was cut). An object secured by the floor stays secured; a
    /// secured bomb explodes when bombs set each other off.
    /// </summary>
    public void TurnUnsafe()
    {
        if (savedByFloor)
            return;
        var session = Session;
        if (!isCandy && isSaved && session is not null && selfLevel == session.currentPhase)
        {
            if (_counted)
            {
                _counted = false;
                session.UnsafeObject(this);
            }
            isSaved = false;
        }
        if (isBomb && session is { chainedBombExplosions: true })
            ExplodeBomb();
    }

    /// <summary>Breaks every hook in <see cref="activeHooks"/>; the list itself is left as it is.</summary>
    public void BreakAllHooks()
    {
        for (int i = activeHooks.Count - 1; i >= 0; i--)
        {
            if (i < activeHooks.Count)
                activeHooks[i]?.BreakHook();
        }
    }

    /// <summary>True while the hooks carry less than the object's weight. A heavy object shakes each time it is asked.</summary>
    public bool ShouldBreak()
    {
        if (hardToLiftObject && !isVehicle && GameObject.ActiveInHierarchy)
            Transform.ShakeRotation(0.2f, new Vector3(0.5f), 20f, 90f, false, true);
        return supportedWeight < objectWeight;
    }

    /// <summary>
    /// Asked when a hook's hold time is over: true when the hook must break (too few hooks). Otherwise the object is
    /// secured by its hooks (unless it is off screen) and leaves the objects hooks aim at.
    /// </summary>
    public bool CheckBreaking()
    {
        if (ShouldBreak())
        {
            currentCocoonLevel = 0;
            return true;
        }
        if (!isOutOfScreen)
        {
            SetObjectAsSaved(true);
            LiftOffGroundWhenCaught();
        }
        Session?.activeIngameObjects.Remove(this);
        return false;
    }

    /// <summary>A hook stuck to the object (before it adds its weight).</summary>
    public void CheckImpactEffects() => ImpactEffects();

    /// <summary>
    /// A hook starts carrying the object: 10 more weight, the hook joins <see cref="activeHooks"/> and the number
    /// over the object changes. A hook already carrying it is not counted twice.
    /// </summary>
    /// <returns>False when the hook was already carrying the object.</returns>
    public bool AddHookSupport(IObjectHook hook)
    {
        if (_supportingHooks.Contains(hook))
            return false;
        _supportingHooks.Add(hook);
        supportedWeight += WeightPerHook;
        if (!activeHooks.Contains(hook))
            activeHooks.Add(hook);
        RefreshNumberText();
        CatchBurst.Show(this, hook);
        return true;
    }

    /// <summary>
    /// A hook stops carrying the object: 10 less weight, never below 0, and only once per hook however often it is
    /// asked. With <paramref name="keepInList"/> the hook stays in <see cref="activeHooks"/> (a hook broken from outside).
    /// </summary>
    /// <returns>False when the hook was not carrying the object any more.</returns>
    public bool RemoveHookSupport(IObjectHook hook, bool keepInList = false)
    {
        if (!keepInList)
            activeHooks.Remove(hook);
        if (!_supportingHooks.Remove(hook))
            return false;
        supportedWeight = Math.Max(0, supportedWeight - WeightPerHook);
        RefreshNumberText();
        return true;
    }

    /// <summary>True while <paramref name="hook"/> carries part of the object's weight.</summary>
    public bool IsSupportedBy(IObjectHook hook) => _supportingHooks.Contains(hook);

    /// <summary>Forgets the object this one rides on, and lets it fall.</summary>
    public void UnattachObject()
    {
        attachToAnotherObject = null;
        if (rBody is not null)
            rBody.IsKinematic = false;
    }

    /// <summary>Clears every position and rotation constraint of the body.</summary>
    public void UnfreezePosition()
    {
        if (rBody is not null)
            rBody.Constraints = RigidbodyConstraints.None;
    }

    // Floor and contacts ----------------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(Tags.Floor))
            Squash.OnLanding(this, collision);
        OnContact(collision.Collider);
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => OnContact(other);

    private void OnContact(Collider? other)
    {
        if (other is null)
            return;
        var go = other.GameObject;
        bool floor = go.CompareTag(Tags.Floor);
        if (isSuperBoss && GameObject.CompareTag(Tags.DestroysCharacter) && floor)
        {
            numberText?.Hide();
            StopBossDescent();
        }
        if (isRearObject || isVehicle)
            return;
        var session = Session;
        if (session is not { areWePlaying: true })
            return;
        if (floor && (GameObject.CompareTag(Tags.DestroysCharacter) || GameObject.CompareTag(Tags.SaveAfterReachingFloor)
            || (isCandy && session.isBonusLevel)))
        {
            SetObjectAsSaved(false);
            savedByFloor = true;
            StopBossDescent();
            bool advances = (!isCandy && !isBomb && !nextObjectActivated && characterController is null)
                || (characterController is { hasBeenSaved: false } && !nextObjectActivated);
            if (advances && session.currentPhase is { isConnectionLevel: false } && selfLevel == session.currentPhase
                && !fallWithPreviousObject)
            {
                // Once only: a crate bouncing on the floor must not let a new object in with every bounce.
                nextObjectActivated = true;
                session.ActivateNextInteractableObject();
            }
        }
        if (floor && CarriesChestKey())
            GameObject.SetActive(false);
    }

    // The screen ------------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected override void Update()
    {
        WatchScreen();
        UpdateBombPulse();
        if (_delayedHide.Tick(Time.FrameCount, Time.UnscaledDeltaTime))
            DelayedHide();
    }

    private void WatchScreen()
    {
        if (isTemplate)
            return;
        if (Time.FrameCount % 3 == 0)
            isOutOfScreen = ComputeOutOfScreen();
        var session = Session;
        if (selfLevel is not null && session is not null && selfLevel != session.currentPhase)
            return;
        if (!appearedOnScreen && !isOutOfScreen)
            OnScreenEntry();
        else if (appearedOnScreen && isOutOfScreen)
            OnScreenExit();
        if (numberText is not null && Scene is { } scene && Camera.FindMain(scene) is { } cam)
            numberText.FaceCamera(cam.Transform.Position);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (attachToAnotherObject is null || (!isTemplate && !followAttachedRotation))
            return;
        Transform.Position = attachToAnotherObject.Position;
        if (followAttachedRotation)
            Transform.Rotation = attachToAnotherObject.Rotation;
    }

    /// <summary>
    /// The screen test: whether the object, with the half size of its drawn bounds as margin, lies outside the part
    /// of the play plane the camera shows (or far behind it).
    /// </summary>
    public bool ComputeOutOfScreen()
    {
        if (Scene is not { } scene || Camera.FindMain(scene) is not { } cam)
            return isOutOfScreen;
        Engine.Core.Bounds bounds;
        bool have = objectSkinRenderer is not null
            ? objectSkinRenderer.TryGetBounds(out bounds)
            : Renderer.TryGetBounds(meshRenderer?.GameObject ?? GameObject, _rendererScratch, out bounds);
        if (have)
        {
            xMargin = bounds.Extents.X;
            yMargin = bounds.Extents.Y;
        }
        float depth = -cam.Transform.Position.Z;
        var bottomLeft = cam.ScreenToWorldPoint(new Vector3(0f, 0f, depth));
        var bottomRight = cam.ScreenToWorldPoint(new Vector3(cam.PixelWidth, 0f, depth));
        var topLeft = cam.ScreenToWorldPoint(new Vector3(0f, cam.PixelHeight, depth));
        return IsOutside(Transform.Position, bottomLeft.X, bottomRight.X, bottomLeft.Y, topLeft.Y, xMargin, yMargin);
    }

    /// <summary>The screen test for a position against the edges of the visible play plane.</summary>
    public static bool IsOutside(Vector3 p, float left, float right, float bottom, float top, float xMargin, float yMargin) =>
        p.X < left - xMargin
        || p.X > right + xMargin
        || p.Y > top + (yMargin / 1.5f)
        || p.Y + 1f < bottom - (yMargin / 1.5f)
        || p.Z > 5f;

    private void OnScreenEntry()
    {
        appearedOnScreen = true;
        if (characterAnimController is { isBadGuy: true } && objectSkinRenderer is { IsVisible: true })
            ShowAngryBubble();
    }

    private void OnScreenExit()
    {
        var session = Session;
        appearedOnScreen = false;
        BreakAllHooks();
        if (GameObject.ActiveInHierarchy && !_delayedHide.IsRunning)
            _delayedHide.Start(0.2f, Time.FrameCount);
        if (!isCharacter)
        {
            _colliderScratch.Clear();
            GameObject.GetComponentsInChildren(_colliderScratch, includeInactive: true);
            for (int i = 0; i < _colliderScratch.Count; i++)
                _colliderScratch[i].Enabled = false;
            _colliderScratch.Clear();
        }
        if (isSaved)
        {
            StopTrail();
            GameObject.SetActive(false);
        }
        if (isCharacter && characterAnimController is { } routine && session is not null)
        {
            bool ofCurrentPhase = selfLevel == session.currentPhase;
            if (routine.haunterCharacter && !routine.isBadGuy && ofCurrentPhase && !session.waitingToEndPhase)
            {
                characterController?.Explode();
            }
            else if (routine.isRobber && routine.robberAlreadyRobbed)
            {
                session.EndGame(false);
            }
            else if (routine.haunterCharacter && routine.isBadGuy && !isSaved && !routine.robberAlreadyRobbed)
            {
                SetObjectAsSaved(false);
                GameObject.SetActive(false);
            }
        }
        if (isSaved && !isCharacter)
            MakeCoinShower(objectWeight);
        if (!isCharacter && selfLevel is { isConnectionLevel: false } && !isVehicle)
            SetObjectAsSaved(false);
        if (isVehicle && session is not null && selfLevel == session.currentPhase && selfLevel is { isConnectionLevel: false })
            VehicleLeftScreen();
    }

    private void DelayedHide()
    {
        var session = Session;
        bool characterOfCurrentPhase = isCharacter && session is not null && selfLevel == session.currentPhase;
        if (isOutOfScreen && !characterOfCurrentPhase)
        {
            StopTrail();
            GameObject.SetActive(false);
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => _delayedHide.Stop();

    // Helpers ---------------------------------------------------------------------------------------------------

    private float GravityY => Scene?.GetService<PhysicsWorld>()?.Gravity.Y ?? -9.81f;

    private void Count(GameManager session)
    {
        _counted = true;
        _everCounted = true;
        session.OnObjectSecured(this);
    }

    private void AddToActiveObjects()
    {
        var list = Session?.activeIngameObjects;
        if (list is not null && !list.Contains(this))
            list.Add(this);
    }

    private void RefreshNumberText()
    {
        if (numberText is null)
            return;
        if (supportedWeight == objectWeight)
            numberText.ShrinkAway(0.125f);
        else
            numberText.ShowMissing(objectWeight - supportedWeight);
    }

    private void ScoreLift()
    {
        ShowFloatingScore(Transform.Position, objectWeight);
        AddScore(objectWeight);
    }

    /// <summary>The boss is retracted up and out by the hooks that hold it.</summary>
    public void RetractBoss() => RetractBossPart();

    private void ActivateNestedObject()
    {
        // A slot whose nested object could not enter play lets itself go, so that its phase can still end.
        if (!ActivateNestedObjectPart())
            Release(false);
    }

    // Call points of bombs, candy, the boss and slots, vehicles, rear objects, effects, sound, score and coins.

    partial void StartRearMovement();

    partial void StartDelayedVehicle();

    partial void StopVehicle();

    partial void VehicleLeftScreen();

    partial void ShowAngryBubble();

    partial void ShowFloatingScore(Vector3 position, int points);

    partial void AddScore(int points);

    /// <summary>
    /// The coin shower of an object pulled off screen after it was secured: <paramref name="coins"/> coins (its
    /// weight). The coins themselves come with the rewards.
    /// </summary>
    partial void MakeCoinShower(int coins);
}
