using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.flow;
using Skyhook.Game.objects;

namespace Skyhook.Game.characters;

/// <summary>
/// Makes the emotion bubbles of a play scene: a bubble pops up over a character, follows it for
/// <see cref="duration"/> game seconds and shrinks away. One emotion at a time: while a bubble shows, asking again
/// for the emotion of the last bubble (whoever asks) is ignored.
/// </summary>
/// <remarks>
/// Bubbles that have shrunk are kept hidden and used again, so a level full of panicking people does not pile up
/// objects.
/// </remarks>
public sealed class EmojiBubbleController : Component
{
    /// <summary>Seconds a bubble grows or shrinks.</summary>
    public const float PopSeconds = 0.15f;

    private readonly List<EmojiBubbleView> _views = new();
    private readonly List<bool> _busy = new();

    /// <summary>Seconds a bubble follows its character.</summary>
    public float duration = 2f;

    /// <summary>The bubble sits 0.75 × this above the character, along the character's up axis.</summary>
    public float yOffset = 1.2f;

    /// <summary>Size of a bubble at full scale, in world units.</summary>
    public float bubbleSize = 0.34f;

    /// <summary>The emotion of the last bubble made.</summary>
    public Emotion lastEmotion;

    /// <summary>Set while a bubble follows its character.</summary>
    public bool isShowingEmotion;

    /// <summary>What a bubble shows.</summary>
    public enum Emotion
    {
        /// <summary>Chatting.</summary>
        Happy = 0,

        /// <summary>Panic and terror.</summary>
        Scared = 1,

        /// <summary>Relaxed.</summary>
        Cool = 2,

        /// <summary>Robbed of one's belongings.</summary>
        Sad = 3,

        /// <summary>A villain comes into view.</summary>
        Angry = 4,
    }

    /// <summary>How many bubbles follow a character now.</summary>
    public int ShowingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _busy.Count; i++)
            {
                if (_busy[i])
                    n++;
            }
            return n;
        }
    }

    /// <summary>The bubble controller of <paramref name="scene"/>, made on first use; null without a scene.</summary>
    public static EmojiBubbleController? Of(Scene? scene)
    {
        if (scene is null)
            return null;
        return scene.GetOrAddService(static s =>
        {
            var go = s.CreateObject("EmotionBubbles");
            return go.AddComponent<EmojiBubbleController>();
        });
    }

    /// <summary>Shows a bubble of <paramref name="emo"/> over <paramref name="character"/>, unless the rules say no.</summary>
    /// <returns>The bubble shown, or null when the request was ignored.</returns>
    public EmojiBubbleView? SetEmojiOnCharacter(Transform character, Emotion emo)
    {
        if (isShowingEmotion && emo == lastEmotion)
            return null;
        if (GameManager.get is not { areWePlaying: true, waitingToEndPhase: false })
            return null;
        if (character.GameObject.GetComponent<CharacterBehaviour>() is not { phaseCompleted: false })
            return null;
        if (!GameObject.ActiveInHierarchy)
            return null;
        int slot = FreeSlot();
        var view = _views[slot];
        _busy[slot] = true;
        view.GameObject.SetActive(true);
        view.Transform.KillTweens();
        view.Transform.Position = Above(character);
        view.Transform.LocalScale = Vector3.Zero;
        view.Transform.ScaleTo(bubbleSize, PopSeconds);
        view.SetImage(emo);
        lastEmotion = emo;
        StartRoutine(Follow(slot, character));
        return view;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _busy.Count; i++)
        {
            if (!_busy[i] && !_views[i].Transform.IsTweening())
                return i;
        }
        var go = new GameObject("Bubble");
        var view = go.AddComponent<EmojiBubbleView>();
        go.Transform.SetParent(Transform, false);
        _views.Add(view);
        _busy.Add(false);
        return _views.Count - 1;
    }

    // Drawn a little in front of the character, so its head never hides the face.
    private Vector3 Above(Transform character) => character.Position + (character.Up * 0.75f * yOffset) + new Vector3(0f, 0f, -0.35f);

    private IEnumerator<Wait> Follow(int slot, Transform character)
    {
        isShowingEmotion = true;
        float timer = duration;
        var view = _views[slot];
        var body = character.GameObject.GetComponent<CharacterBehaviour>();
        while (timer > 0f && character.GameObject.ActiveInHierarchy && body is not { phaseCompleted: true } && !character.GameObject.IsDestroyed)
        {
            view.Transform.Position = Above(character);
            timer -= Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        view.Transform.ScaleTo(0f, PopSeconds).OnComplete(static v => v.GameObject.SetActive(false), view);
        isShowingEmotion = false;
        _busy[slot] = false;
    }
}
