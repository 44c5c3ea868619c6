using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;

namespace Skyhook.Game.ui;

/// <summary>
/// One of the tutorial's finger animations: the hand presses towards the spot and lifts again, slowly for "tap
/// once" and in quick jabs for "tap fast".
/// </summary>
public sealed class TutorialFinger : Component
{
    /// <summary>The lesson kind that taps fast.</summary>
    public const int QuickTaps = 1;

    /// <summary>Real seconds of one press of "tap once".</summary>
    public float pressSeconds = 0.9f;

    /// <summary>Real seconds of one jab of "tap fast".</summary>
    public float quickPressSeconds = 0.22f;

    /// <summary>Canvas units the hand travels towards the spot on each press.</summary>
    public float travel = 46f;

    /// <summary>Canvas units of a quick jab.</summary>
    public float quickTravel = 28f;

    /// <summary>Where the hand rests, from the centre of the spot.</summary>
    public Vector2 restOffset = new(150f, -170f);

    /// <summary>The animation's "Tutorial" integer: which kind of lesson it shows (<see cref="QuickTaps"/> jabs fast).</summary>
    public int Tutorial { get; set; }

    private RectTransform? _rect;
    private float _phase;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _rect = GameObject.GetComponent<RectTransform>();
        _phase = 0f;
        Pose();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // Real time: the lesson goes on even while the game clock is slowed.
        float seconds = Tutorial == QuickTaps ? quickPressSeconds : pressSeconds;
        float step = seconds > 0f ? Time.UnscaledDeltaTime / seconds : 0f;
        _phase = (_phase + step) % 1f;
        Pose();
    }

    private void Pose()
    {
        if (_rect is null)
            return;
        // Down quickly, up slowly: a press reads as a tap, not a wobble.
        float press = _phase < 0.3f ? _phase / 0.3f : 1f - ((_phase - 0.3f) / 0.7f);
        press = press * press * (3f - (2f * press));
        var towardSpot = Vector2.Normalize(-restOffset);
        _rect.AnchoredPosition = restOffset + (towardSpot * ((Tutorial == QuickTaps ? quickTravel : travel) * press));
        float squash = 1f - (0.12f * press);
        _rect.Scale = new Vector2(squash, squash);
    }
}
