using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Timing;
using Skyhook.Engine.UI;
using Skyhook.Game.characters;
using Skyhook.Game.objects;
using Skyhook.Game.ui;

namespace Skyhook.Game.flow;

/// <summary>
/// The lesson of a tutorial phase: the thing that just came into view stops where it is, the screen goes dark but
/// for a spot of light round it, a finger shows what to do and a line says it, and play waits until the player
/// hooks it. The criminal's lesson has a second step: half a second after the criminal was hooked it stops again
/// and the player learns to tap quickly on it.
/// </summary>
/// <remarks>
/// The spot follows the frozen thing on screen (the camera may still be settling when it stops), and the position a
/// trigger gives moves the spot from there.
/// </remarks>
public sealed class TutorialManager : Component, ITutorialGate
{
    /// <summary>The line of the criminal's second step.</summary>
    public const string CriminalText = "快速的点击！";

    /// <summary>The finger animation of the criminal's second step: quick taps.</summary>
    public const int CriminalFinger = 1;

    /// <summary>The spot's scale in the criminal's second step.</summary>
    public const float CriminalMaskScale = 0.07f;

    /// <summary>Game seconds between the criminal being hooked and the second step.</summary>
    public const float SecondStepDelay = 0.5f;

    /// <summary>The darkness over the screen (the spot's surround).</summary>
    public GameObject? fadePanel;

    /// <summary>The bright spot over the thing to hook.</summary>
    public RectTransform? mask;

    /// <summary>Where the finger animations sit: it follows the spot, unscaled.</summary>
    public RectTransform? pointer;

    /// <summary>The finger animations, one per kind of lesson.</summary>
    public TutorialFinger[] fingers = [];

    /// <summary>The lesson's line.</summary>
    public Text? tutoText;

    /// <summary>A lesson is showing.</summary>
    public bool showingTutorial { get; set; }

    /// <summary>The body stopped for the lesson.</summary>
    public Rigidbody? stoppedRb;

    /// <summary>The criminal's second step follows the lesson that shows.</summary>
    public bool pendingSecondTutorial;

    /// <summary>The criminal of the two-step lesson.</summary>
    public Transform? criminalTransform;

    /// <summary>The spot's offset from the criminal in the second step.</summary>
    public Vector2 crimMaskPosition;

    /// <summary>Second steps begun (each begins once, half a second after the first step ends).</summary>
    public int SecondStepsStarted { get; private set; }

    private Transform? _spotTarget;
    private Vector2 _spotOffset;
    private CharAnimationRoutine? _frozenByManager;
    private bool _secondStepWaiting;

    /// <summary>
    /// Stops <paramref name="rbToStop"/>, darkens the screen round it and shows finger <paramref name="tutorialIndex"/>
    /// with <paramref name="tutorialText"/>.
    /// </summary>
    public void ActivateTutorial(Vector2 position, Rigidbody? rbToStop, string tutorialText, int tutorialIndex, float maskScale,
        bool isCriminalTutorial, Transform? criminal)
    {
        for (int i = 0; i < fingers.Length; i++)
            fingers[i]?.GameObject.SetActive(false);
        if (tutorialIndex >= 0 && tutorialIndex < fingers.Length && fingers[tutorialIndex] is { } finger)
        {
            finger.GameObject.SetActive(true);
            finger.Tutorial = tutorialIndex;
        }
        pendingSecondTutorial = isCriminalTutorial;
        criminalTransform = criminal;
        fadePanel?.SetActive(true);
        mask?.GameObject.SetActive(true);
        if (tutoText is not null)
        {
            tutoText.Value = tutorialText;
            tutoText.GameObject.SetActive(true);
        }
        if (mask is not null)
            mask.Scale = new Vector2(maskScale, maskScale);
        _spotOffset = position;
        _spotTarget = rbToStop?.Transform;
        if (rbToStop is { IsDestroyed: false })
        {
            // A kinematic body keeps its velocity: it is zeroed first so the thing really stops.
            rbToStop.Velocity = Vector3.Zero;
            rbToStop.AngularVelocity = Vector3.Zero;
            rbToStop.IsKinematic = true;
        }
        stoppedRb = rbToStop;
        showingTutorial = true;
        PlaceSpot();
        ScreenShots.Opened(Host, "tutorial", 0.05f);
    }

    /// <summary>Ends the lesson: the stopped body moves again, and the criminal's second step is on its way.</summary>
    public void DesactivateTutorial()
    {
        if (stoppedRb is { IsDestroyed: false } body)
            body.IsKinematic = false;
        stoppedRb = null;
        _spotTarget = null;
        DestactivateTutorialText();
        if (_frozenByManager is { } frozen)
        {
            // The criminal stayed still through its own step; now it may run again.
            _frozenByManager = null;
            if (!frozen.IsDestroyed)
                frozen.FreezeForTutorial(false);
        }
        if (pendingSecondTutorial && !_secondStepWaiting)
        {
            _secondStepWaiting = true;
            StartRoutine(SecondStep());
        }
    }

    /// <summary>Hides the darkness, the spot and the line.</summary>
    public void DestactivateTutorialText()
    {
        showingTutorial = false;
        fadePanel?.SetActive(false);
        mask?.GameObject.SetActive(false);
        tutoText?.GameObject.SetActive(false);
    }

    private IEnumerator<Wait> SecondStep()
    {
        yield return Wait.Seconds(SecondStepDelay);
        _secondStepWaiting = false;
        pendingSecondTutorial = false;
        var criminal = criminalTransform;
        criminalTransform = null;
        // The criminal may have been blown up or left the play field in the meantime: then there is nothing to teach.
        if (criminal is null || criminal.GameObject.IsDestroyed || !criminal.GameObject.ActiveInHierarchy)
            yield break;
        var hookable = criminal.GameObject.GetComponentInParent<HookingObject>();
        var routine = hookable?.characterAnimController ?? criminal.GameObject.GetComponentInChildren<CharAnimationRoutine>();
        if (routine is not null)
        {
            routine.FreezeForTutorial(true);
            _frozenByManager = routine;
        }
        SecondStepsStarted++;
        var body = hookable?.rBody ?? criminal.GameObject.GetComponent<Rigidbody>();
        ActivateTutorial(crimMaskPosition, body, KeyedText.Words(KeyedText.TapFast, CriminalText), CriminalFinger, CriminalMaskScale, false, null);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (showingTutorial)
            PlaceSpot();
    }

    private void PlaceSpot()
    {
        if (mask is null)
            return;
        var at = _spotOffset;
        if (_spotTarget is { } target && !target.GameObject.IsDestroyed && mask.Canvas is { } canvas
            && (GameManager.get?.mainCam ?? Camera.FindMain(Scene!)) is { } cam)
        {
            var screen = cam.WorldToScreenPoint(target.Position);
            if (screen.Z > 0f)
                at += canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        }
        mask.AnchoredPosition = at;
        if (pointer is not null)
            pointer.AnchoredPosition = at;
    }
}
