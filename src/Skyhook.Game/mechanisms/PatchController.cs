using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Tweening;
using Skyhook.Game.flow;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// A web patch over an opening: every hook that strikes its patcher adds one web, the mask over the web shrinks
/// so more of it shows, and the last web makes the patch solid. A patch over a hole stops that hole's leak.
/// </summary>
public sealed class PatchController : Component
{
    /// <summary>Webs the patch needs; at least one.</summary>
    public int patchesToComplete = 3;

    /// <summary>The hole this patch covers in its <see cref="HoleController"/>, or −1 for an opening of its own.</summary>
    public int holeIndex = -1;

    /// <summary>The quad that hides the unfinished web; its x scale shrinks with every web.</summary>
    public GameObject? mask;

    /// <summary>The web's collider, solid once the patch is done.</summary>
    public Collider? webCollider;

    /// <summary>
    /// The patch's visible web, which takes the colour of the first hook that lands on it; none means the renderer
    /// on the web's collider.
    /// </summary>
    public Renderer? patchRenderer;

    /// <summary>The collider hooks strike; turned off once the patch is done.</summary>
    public Collider? patcherCollider;

    /// <summary>
    /// The finished patch puts the phase's next object into play (<see cref="ActivateNextObject"/>): the next
    /// thing falls only once the player has closed the gap it would fall through.
    /// </summary>
    public bool activatesNextObject;

    /// <summary>
    /// The finished patch counts as one secured object of the phase (<see cref="OnPatchObjectiveComplete"/>), so a
    /// phase can be won by patching as well as by catching.
    /// </summary>
    public bool countsAsSecured;

    /// <summary>Seconds the mask takes to shrink after a web lands: quick, but the player sees the web spread.</summary>
    public const float MaskShrinkSeconds = 0.05f;

    /// <summary>Raised once when the patch is done.</summary>
    public readonly SafeEvent OnCompleteEvent = new("patch completion");

    private float _maskWidth = 1f;
    private Tween _maskTween;

    /// <summary>Webs added so far.</summary>
    public int Webs { get; private set; }

    /// <summary>True once the last web has been added.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The colour of the first web, which tints the patch.</summary>
    public ColorF WebColor { get; private set; }

    /// <summary>True once a web has given the patch its colour.</summary>
    public bool HasColor { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (mask is not null)
            _maskWidth = mask.Transform.LocalScale.X;
        if (webCollider is not null)
            webCollider.Enabled = false;
        if (activatesNextObject)
            OnCompleteEvent.AddListener(ActivateNextObject);
        if (countsAsSecured)
            OnCompleteEvent.AddListener(OnPatchObjectiveComplete);
    }

    /// <summary>Puts the next object of the current phase into play.</summary>
    public void ActivateNextObject() => GameManager.get?.ActivateNextInteractableObject();

    /// <summary>Counts one secured object of the current phase, as a caught object would.</summary>
    public void OnPatchObjectiveComplete() => GameManager.get?.OnObjectSecured(null);

    /// <summary>One web more, of <paramref name="color"/>; ignored once the patch is done.</summary>
    public void AddWeb(ColorF color)
    {
        if (IsComplete)
            return;
        if (!HasColor)
        {
            WebColor = color;
            HasColor = true;
            // The web is spun from the player's own line, so it shows in the line's colour. Every web is built with a
            // material of its own, so the tint goes on it directly rather than on a copy made in the middle of play.
            if ((patchRenderer ??= webCollider?.GetComponent<Renderer>()) is { } web)
                (web.SharedMaterial ?? web.Material).Color = color;
        }
        int needed = Math.Max(1, patchesToComplete);
        Webs++;
        if (mask is not null)
        {
            // A web landing while the last one still spreads takes over from where the mask is now.
            if (_maskTween.IsActive)
                _maskTween.Kill();
            float width = _maskWidth * MathF.Max(0f, 1f - (Webs / (float)needed));
            _maskTween = mask.Transform.ScaleXTo(width, MaskShrinkSeconds).WithEase(Ease.Linear);
        }
        if (Webs >= needed)
            Complete();
    }

    private void Complete()
    {
        IsComplete = true;
        if (webCollider is not null)
            webCollider.Enabled = true;
        if (patcherCollider is not null)
            patcherCollider.Enabled = false;
        if (holeIndex >= 0)
            GetComponentInParent<HoleController>()?.StopHole(holeIndex);
        GetComponentInParent<AllPatchesCompletedController>()?.PatchCompleted();
        OnCompleteEvent.Invoke();
    }
}
