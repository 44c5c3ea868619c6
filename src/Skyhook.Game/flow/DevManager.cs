using System.Globalization;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.UI;
using Skyhook.Game.hooks;
using Skyhook.Game.objects;

namespace Skyhook.Game.flow;

/// <summary>
/// The hidden developer panel, built only in developer mode (--dev): skip a phase, power mode, unlock every skin,
/// let hooks pass people, change the people's mass, switch the bodies' interpolation; it slides in and out from
/// the bottom edge and can be dragged up and down.
/// </summary>
public sealed class DevManager : Component, IDragHandler
{
    /// <summary>The panel's y when hidden: its top at the bottom edge of the screen.</summary>
    public const float HiddenY = 0f;

    /// <summary>The panel's y when shown.</summary>
    public const float ShownY = 700f;

    /// <summary>Seconds a slide takes.</summary>
    public const float SlideSeconds = 0.15f;

    /// <summary>The game clock while a skipped phase runs out.</summary>
    public const float SkipTimeScale = 12f;

    /// <summary>The interpolation modes the switch steps through, in order.</summary>
    public static readonly RigidbodyInterpolation[] InterpolationModes = [RigidbodyInterpolation.None, RigidbodyInterpolation.Interpolate];

    /// <summary>The interpolation mode in force.</summary>
    public static RigidbodyInterpolation interpolationMode = RigidbodyInterpolation.Interpolate;

    /// <summary>The index of <see cref="interpolationMode"/> in <see cref="InterpolationModes"/>.</summary>
    public static int interpolationIndex = 1;

    /// <summary>"Day F (C)": the finished levels and the table position.</summary>
    public Text? levelText;

    /// <summary>The panel that slides.</summary>
    public RectTransform? panel;

    /// <summary>The pointer's offset from the panel when a drag began.</summary>
    public float startYDragPos;

    /// <summary>The panel is shown.</summary>
    public bool isShowing;

    /// <summary>A slide runs.</summary>
    public bool movingConsole;

    private Action? _slideDone;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (levelText is not null && DbManager.get is { isReady: true } db)
        {
            var prefs = db.database.preferences;
            levelText.Value = "Day " + prefs.GetInt(PreferenceKeys.CurrentFakeLevel).ToString(CultureInfo.InvariantCulture) + " (" +
                              prefs.GetInt(PreferenceKeys.CurrentLevel).ToString(CultureInfo.InvariantCulture) + ")";
        }
    }

    /// <summary>Ends the phase at once (the last phase: the next level), while a level is played.</summary>
    public void OnNextPhasePress()
    {
        if (GameManager.get is not { areWePlaying: true } session)
            return;
        if (session.currentPhaseIndex >= session.currentLevelComposition.Count - 1)
        {
            session.GoToNextLevel();
            return;
        }
        // The next phase's ready routine sets the clock back.
        Time.TimeScale = SkipTimeScale;
        session.DisablePhase();
        session.EndPhase(false);
    }

    /// <summary>Twenty seconds of power mode.</summary>
    public void AddTurboWebTime() => Scene?.FindObjectOfType<ShooterManager>()?.AddTurboTime();

    /// <summary>Every locked skin is unlocked and saved.</summary>
    public void UnlockAllSkins()
    {
        if (DbManager.get is not { isReady: true } db)
            return;
        db.RunInTransaction(() =>
        {
            foreach (var skin in db.skins)
            {
                if (skin.unlocked)
                    continue;
                skin.unlocked = true;
                db.database.Save(skin);
            }
        });
    }

    /// <summary>Hooks pass through people.</summary>
    public void IgnoreCharactersToggle(bool ignore) => HookBehaviour.ignoreCharacters = ignore;

    /// <summary>The mass every person gets.</summary>
    public void SetOverridingMass(float mass) => CharacterBehaviour.overrideMass = mass;

    /// <summary>Steps to the next interpolation mode and applies it to every body of the scene.</summary>
    public void ChangeInterpolationMode()
    {
        interpolationIndex = (interpolationIndex + 1) % InterpolationModes.Length;
        interpolationMode = InterpolationModes[interpolationIndex];
        if (Scene is { } scene)
        {
            var bodies = new List<Rigidbody>();
            scene.FindObjectsOfType(bodies, includeInactive: true);
            foreach (var body in bodies)
                body.Interpolation = interpolationMode;
        }
        Host.Log.Info("Interpolation: " + interpolationMode);
    }

    /// <summary>Slides the panel in or out; a press while it slides is ignored.</summary>
    public void ShowConsole()
    {
        if (movingConsole || panel is null)
            return;
        movingConsole = true;
        float y = isShowing ? HiddenY : ShownY;
        isShowing = !isShowing;
        _slideDone ??= () => movingConsole = false;
        panel.TweenAnchoredPosition(new System.Numerics.Vector2(panel.AnchoredPosition.X, y), SlideSeconds).OnComplete(_slideDone);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData data)
    {
        if (panel is not null)
            startYDragPos = (data.Position.Y / data.ScaleFactor) - panel.AnchoredPosition.Y;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData data)
    {
        if (panel is not null)
            panel.AnchoredPosition = new System.Numerics.Vector2(panel.AnchoredPosition.X, (data.Position.Y / data.ScaleFactor) - startYDragPos);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData data)
    {
        // The panel stays where it was let go.
    }
}
