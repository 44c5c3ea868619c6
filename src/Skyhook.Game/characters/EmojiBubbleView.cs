/*
 * Builds a speech bubble with five prepared faces and switches between them by turning one on and
 * the others off. Awake makes the rim, disc, tail and faces once, and SetImage calls it first if
 * that hasn't happened yet, so a picture can be set at any time. Layers are told apart by small
 * steps in z, where a smaller value is nearer the viewer: rim, tail, white disc, face disc, then
 * features. The parts are children of the bubble, so moving or scaling the bubble carries them
 * along.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.characters;

/// <summary>
/// One emotion bubble: a white round bubble with a little tail, and one face in it per emotion, all drawn from
/// primitives facing the camera. Setting the picture shows the face of that emotion and hides the others.
/// </summary>
public sealed class EmojiBubbleView : Component
{
    /// <summary>
    /// Must equal the number of Emotion values, which run from 0 to 4 without gaps because they
    /// serve as indexes into the faces.
    /// </summary>
    private const int EmotionCount = 5;

    /// <summary>
    /// Indexed by the emotion's number. Entry 0 also tells whether the bubble has been built.
    /// </summary>
    private readonly GameObject?[] _faces = new GameObject?[EmotionCount];

    /// <summary>The face shown now (the bubble's picture).</summary>
    public GameObject? emojiImage;

    /// <summary>The emotion whose face shows.</summary>
    public EmojiBubbleController.Emotion Shown { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        // SetImage may already have run this method; without the check a second run would add a
        // duplicate set of parts.
        if (_faces[0] is not null)
            return;
        var white = Unlit("Bubble", new ColorF(1f, 1f, 1f));
        // At 1.08 against the white disc's 1, and slightly behind it, the rim shows as a dark ring
        // 0.04 wide.
        var rim = Unlit("BubbleRim", new ColorF(0.15f, 0.15f, 0.2f));
        // Flat discs facing the camera (the cylinder's axis turned onto z).
        Disc(Transform, rim, new Vector3(0f, 0f, 0.01f), 1.08f, "Rim");
        Disc(Transform, white, Vector3.Zero, 1f, "Round");
        var tail = Primitives.CreateChild(Transform, PrimitiveType.Cone, white.Color, new Vector3(-0.22f, -0.5f, 0.005f), new Vector3(0.3f, 0.3f, 0.05f), "Tail");
        // Turning the cone by 155 degrees about z points its upward axis down and to the left. Its
        // z of 0.005 puts it between the rim and the white disc.
        tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, 155f);
        SetMaterial(tail, white);
        for (int i = 0; i < EmotionCount; i++)
            _faces[i] = Face((EmojiBubbleController.Emotion)i);
        // Has to come after the loop: with entry 0 still null, SetImage would call Awake again
        // without end. It also hides the four other faces, which are created active.
        SetImage(EmojiBubbleController.Emotion.Happy);
    }

    /// <summary>Shows the face of <paramref name="emotion"/>.</summary>
    public void SetImage(EmojiBubbleController.Emotion emotion)
    {
        if (_faces[0] is null)
            Awake();
        for (int i = 0; i < EmotionCount; i++)
            _faces[i]?.SetActive(i == (int)emotion);
        // An emotion outside 0 to 4 throws here, after all faces have been hidden and before Shown
        // changes.
        emojiImage = _faces[(int)emotion];
        Shown = emotion;
    }

    private GameObject Face(EmojiBubbleController.Emotion emotion)
    {
        var face = new GameObject(emotion.ToString());
        face.Transform.SetParent(Transform, false);
        var f = face.Transform;
        // One ink material is shared by the strokes of this face, so changing its colour recolours
        // them together.
        var ink = Unlit("Ink", new ColorF(0.1f, 0.08f, 0.08f));
        switch (emotion)
        {
            case EmojiBubbleController.Emotion.Happy:
                Disc(f, Unlit("Sun", new ColorF(1f, 0.82f, 0.2f)), new Vector3(0f, 0f, -0.01f), 0.8f, "Face");
                Dot(f, ink, -0.13f, 0.1f, 0.1f);
                Dot(f, ink, 0.13f, 0.1f, 0.1f);
                Smile(f, ink, -0.14f, true);
                break;
            case EmojiBubbleController.Emotion.Scared:
                Disc(f, Unlit("Pale", new ColorF(0.75f, 0.88f, 1f)), new Vector3(0f, 0f, -0.01f), 0.8f, "Face");
                var eyeWhite = Unlit("EyeWhite", new ColorF(1f, 1f, 1f));
                Dot(f, eyeWhite, -0.14f, 0.1f, 0.2f);
                Dot(f, eyeWhite, 0.14f, 0.1f, 0.2f);
                // The pupils use z -0.03 to lie in front of the eye whites, which take Dot's
                // default of -0.02.
                Dot(f, ink, -0.14f, 0.1f, 0.08f, -0.03f);
                Dot(f, ink, 0.14f, 0.1f, 0.08f, -0.03f);
                Dot(f, ink, 0f, -0.17f, 0.16f);
                break;
            case EmojiBubbleController.Emotion.Cool:
                Disc(f, Unlit("Sun", new ColorF(1f, 0.82f, 0.2f)), new Vector3(0f, 0f, -0.01f), 0.8f, "Face");
                Bar(f, ink, new Vector3(0f, 0.11f, -0.03f), new Vector3(0.5f, 0.05f, 0.02f), 0f);
                Bar(f, ink, new Vector3(-0.13f, 0.08f, -0.03f), new Vector3(0.2f, 0.12f, 0.02f), 0f);
                Bar(f, ink, new Vector3(0.13f, 0.08f, -0.03f), new Vector3(0.2f, 0.12f, 0.02f), 0f);
                Smile(f, ink, -0.15f, true);
                break;
            case EmojiBubbleController.Emotion.Sad:
                Disc(f, Unlit("Blue", new ColorF(0.55f, 0.7f, 0.95f)), new Vector3(0f, 0f, -0.01f), 0.8f, "Face");
                Dot(f, ink, -0.13f, 0.08f, 0.1f);
                Dot(f, ink, 0.13f, 0.08f, 0.1f);
                Dot(f, Unlit("Tear", new ColorF(0.2f, 0.55f, 1f)), 0.16f, -0.04f, 0.08f, -0.03f);
                Smile(f, ink, -0.2f, false);
                break;
            case EmojiBubbleController.Emotion.Angry:
                Disc(f, Unlit("Red", new ColorF(0.95f, 0.3f, 0.2f)), new Vector3(0f, 0f, -0.01f), 0.8f, "Face");
                Dot(f, ink, -0.13f, 0.05f, 0.09f);
                Dot(f, ink, 0.13f, 0.05f, 0.09f);
                // Opposite rolls of -25 and 25 lower the inner ends of the brows and raise the
                // outer ones, giving a scowl.
                Bar(f, ink, new Vector3(-0.13f, 0.16f, -0.03f), new Vector3(0.18f, 0.045f, 0.02f), -25f);
                Bar(f, ink, new Vector3(0.13f, 0.16f, -0.03f), new Vector3(0.18f, 0.045f, 0.02f), 25f);
                Bar(f, ink, new Vector3(0f, -0.17f, -0.03f), new Vector3(0.26f, 0.05f, 0.02f), 0f);
                break;
        }
        return face;
    }

    private static Material Unlit(string name, ColorF colour) => new(name, MaterialMode.Unlit) { Color = colour };

    private static void SetMaterial(GameObject go, Material material)
    {
        // Replaces the material the primitive was created with, so the part is drawn unlit and
        // keeps a flat colour whatever the scene's light.
        if (go.GetComponent<MeshRenderer>() is { } r)
            r.SharedMaterial = material;
    }

    private static void Disc(Transform parent, Material material, Vector3 at, float size, string name)
    {
        var go = Primitives.CreateChild(parent, PrimitiveType.Cylinder, material.Color, at, new Vector3(size, 0.02f, size), name);
        // A quarter turn about x lays the cylinder's axis along z, so its round end faces the
        // viewer and the 0.02 becomes depth.
        go.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        SetMaterial(go, material);
    }

    private static void Dot(Transform parent, Material material, float x, float y, float size, float z = -0.02f)
    {
        // A sphere squashed to 0.02 in z looks round from the front, so unlike Disc it needs no
        // turn.
        var go = Primitives.CreateChild(parent, PrimitiveType.Sphere, material.Color, new Vector3(x, y, z), new Vector3(size, size, 0.02f), "Dot");
        SetMaterial(go, material);
    }

    private static void Bar(Transform parent, Material material, Vector3 at, Vector3 size, float roll)
    {
        var go = Primitives.CreateChild(parent, PrimitiveType.Box, material.Color, at, size, "Bar");
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, roll);
        SetMaterial(go, material);
    }

    // A mouth of three short strokes: corners up for a smile, down for a frown.
    private static void Smile(Transform parent, Material material, float y, bool up)
    {
        // The outer strokes shift by this much from the middle one: a smile at y -0.14 has them at
        // -0.10, a frown at -0.2 has them at -0.24. Their rolls change sign too, so the outer ends
        // follow the same curve.
        float lift = up ? 0.04f : -0.04f;
        Bar(parent, material, new Vector3(0f, y, -0.03f), new Vector3(0.14f, 0.045f, 0.02f), 0f);
        Bar(parent, material, new Vector3(-0.1f, y + lift, -0.03f), new Vector3(0.09f, 0.045f, 0.02f), up ? -35f : 35f);
        Bar(parent, material, new Vector3(0.1f, y + lift, -0.03f), new Vector3(0.09f, 0.045f, 0.02f), up ? 35f : -35f);
    }
}
