using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;

namespace Skyhook.Game.ui;

/// <summary>
/// Builds the tutorial's overlay: the darkness with its spot of light, the two finger animations (tap once, tap
/// fast) and the lesson's line, all hidden, and the <see cref="TutorialManager"/> that shows them.
/// </summary>
/// <remarks>
/// The spot is one picture with a round hole, ringed by four dark sheets so that the darkness reaches every edge of
/// the screen at any spot scale from the criminal's small one upwards. Nothing in it catches a press: the player's
/// tap must reach the game beneath.
/// </remarks>
public static class TutorialOverlayBuilder
{
    /// <summary>Canvas units across the spot picture at scale 1.</summary>
    public const float SpotSize = 4000f;

    /// <summary>Canvas units of each dark sheet round the spot at scale 1.</summary>
    public const float SurroundSize = 40000f;

    private static readonly ColorF Dark = new(0.02f, 0.03f, 0.1f, TutorialPictures.Darkness);

    /// <summary>Builds the overlay under <paramref name="root"/> and returns its manager.</summary>
    public static TutorialManager Build(Transform root)
    {
        var overlay = UIBuilder.CreateStretched(root, "Tutorial");
        var tutorial = overlay.GameObject.AddComponent<TutorialManager>();

        var fade = UIBuilder.CreateStretched(overlay.Transform, "Fade");
        tutorial.fadePanel = fade.GameObject;

        var spot = UIBuilder.CreateImage(fade.Transform, "Spot", ColorF.White, new Vector2(SpotSize, SpotSize), Vector2.Zero, Vector2.Zero,
            TutorialPictures.Spot);
        spot.RaycastTarget = false;
        var s = spot.RectTransform.Transform;
        float reach = (SpotSize + SurroundSize) * 0.5f;
        Sheet(s, "Left", new Vector2(-reach, 0f), new Vector2(SurroundSize, SpotSize + (2f * SurroundSize)));
        Sheet(s, "Right", new Vector2(reach, 0f), new Vector2(SurroundSize, SpotSize + (2f * SurroundSize)));
        Sheet(s, "Above", new Vector2(0f, reach), new Vector2(SpotSize, SurroundSize));
        Sheet(s, "Below", new Vector2(0f, -reach), new Vector2(SpotSize, SurroundSize));
        tutorial.mask = spot.RectTransform;

        var pointer = UIBuilder.CreateRect(fade.Transform, "Pointer", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        tutorial.pointer = pointer;
        tutorial.fingers =
        [
            Finger(pointer.Transform, "TapFinger", 0),
            Finger(pointer.Transform, "QuickTapFinger", TutorialFinger.QuickTaps),
        ];

        var line = InterfaceStyle.Label(fade.Transform, "Line", string.Empty, 64f, new Vector2(960f, 200f), new Vector2(0f, -520f));
        line.RaycastTarget = false;
        tutorial.tutoText = line;

        fade.GameObject.SetActive(false);
        return tutorial;
    }

    private static void Sheet(Transform spot, string name, Vector2 position, Vector2 size)
    {
        var sheet = UIBuilder.CreateImage(spot, name, Dark, size, position);
        sheet.RaycastTarget = false;
    }

    private static TutorialFinger Finger(Transform parent, string name, int kind)
    {
        var picture = InterfaceStyle.Picture(parent, name, TutorialPictures.Finger, new Vector2(230f, 230f));
        picture.RaycastTarget = false;
        var finger = picture.GameObject.AddComponent<TutorialFinger>();
        finger.Tutorial = kind;
        picture.GameObject.SetActive(false);
        return finger;
    }
}
