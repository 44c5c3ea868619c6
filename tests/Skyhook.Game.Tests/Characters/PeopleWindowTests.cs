using Skyhook.Engine.Tests.Rendering;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.characters;
using Skyhook.Game.flow;
using Skyhook.Game.hooks;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Hooks;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Characters;

[Collection(DesktopWindowCollection.Name)]
public sealed class PeopleWindowTests : IDisposable
{
    /// <summary>Where the lead looks at the last picture of the people.</summary>
    private const string KeptCopy = "/tmp/skyhook-people.png";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyhook-people-" + Guid.NewGuid().ToString("N"));

    public PeopleWindowTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// In a real window (a virtual display in the test run), a small phase seen by the game's camera: two people
    /// standing on the floor and a third lifted by a web the shooter fired at them. The picture shows each of them in
    /// their own colours where they are.
    /// </summary>
    [WindowFact]
    public void Two_people_standing_and_one_hanging_from_a_web_are_drawn_where_they_are()
    {
        using var game = TestScenes.OpenWindow("People", Populate, out var input);
        var host = game.Desktop;
        TestScenes.RunFrames(host, 30);

        var scene = host.Scenes.Active!;
        var camera = Camera.FindMain(scene)!;
        var people = new List<CharacterBehaviour>();
        scene.FindObjectsOfType(people);
        people.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        Assert.Equal(3, people.Count);
        var hanging = people[2];
        var aim = camera.WorldToScreenPoint(hanging.Transform.Position + new Vector3(0f, 0.45f, 0f));
        input.Tap(new Vector2(aim.X, aim.Y));
        var shooter = scene.FindObjectOfType<ShooterManager>()!;
        TestScenes.RunFrames(host, 20);
        var hook = shooter.wholeHook!.hook!;
        Assert.Equal(HookState.Holding, hook.State);
        Assert.Same(hanging.Hookable, hook.attachedObject);
        // Let go by its perch, the person drops into the web and swings on it.
        TestScenes.RunFrames(host, 50);
        Assert.True(hanging.Transform.Position.Y > 1.5f, hanging.Name + " fell to " + hanging.Transform.Position);
        Assert.Equal(HookState.Holding, hook.State);
        TestScenes.RunFrames(host, 2);

        string path = Path.Combine(_folder, "people.png");
        bool? saved = null;
        host.SaveScreenshot(path, ok => saved = ok);
        TestScenes.RunFrames(host, 1);
        Assert.True(saved, "the picture was not saved");
        File.Copy(path, KeptCopy, true);
        var picture = new SavedFramePixels(path);

        Assert.True(picture.DistinctColours() > 300, "the picture is nearly blank");
        Assert.Equal(FigureMotions.Dangle, hanging.meshRenderer!.Motion);
        foreach (var person in people)
        {
            var look = person.meshRenderer!.Look!;
            var (left, top, width, height) = ScreenBox(camera, picture, person.meshRenderer);
            Assert.True(width > 15 && height > 30, person.Name + " is drawn only " + width + " × " + height + " pixels");
            int shirt = picture.Count(left, top, width, height, Like(look.Shirt));
            int skin = picture.Count(left, top, width, height, Like(look.Skin));
            Assert.True(shirt > 150, person.Name + ": " + shirt + " shirt-coloured pixels where it is");
            Assert.True(skin > 50, person.Name + ": " + skin + " skin-coloured pixels where it is");
            // The same box moved well to the side, over the empty sky, holds none of the shirt's colour.
            int elsewhere = picture.Count(left, top - (3 * height), width, height, Like(look.Shirt));
            Assert.True(elsewhere < 5, person.Name + ": " + elsewhere + " shirt-coloured pixels in the sky above");
        }
    }

    // The figure's bounds on screen as a rectangle of the picture (from its top left).
    private static (int Left, int Top, int Width, int Height) ScreenBox(Camera camera, SavedFramePixels picture, CharacterFigure figure)
    {
        Assert.True(figure.TryGetBounds(out var bounds));
        var a = camera.WorldToScreenPoint(bounds.Min);
        var b = camera.WorldToScreenPoint(bounds.Max);
        int left = (int)MathF.Floor(MathF.Min(a.X, b.X));
        int right = (int)MathF.Ceiling(MathF.Max(a.X, b.X));
        int top = picture.Height - (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
        int bottom = picture.Height - (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        return (left, top, right - left, bottom - top);
    }

    // A drawn pixel of the colour 0xRRGGBB, lit or in shade: the same mix of red, green and blue, not too dark.
    private static Func<byte, byte, byte, bool> Like(uint rgb)
    {
        var target = Vector3.Normalize(new Vector3((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF));
        return (r, g, b) =>
        {
            var c = new Vector3(r, g, b);
            float length = c.Length();
            return length > 60f && Vector3.Dot(c / length, target) > 0.995f;
        };
    }

    private static void Populate(Scene scene, Skyhook.Engine.Core.Templates.TemplateLibrary packs)
    {
        var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = GameSceneBuilder.CameraStart;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = GameSceneBuilder.CameraFieldOfView;
        camera.BackgroundColor = new ColorF(0.55f, 0.78f, 0.95f);
        scene.Add(cam);

        var phase = new GameObject("P_People");
        var view = phase.AddComponent<LevelView>();
        OnePhaseLevel.Block(phase.Transform, "Ground", new Vector3(0f, -0.25f, 0f), new Vector3(7f, 0.5f, 2f));
        OnePhaseLevel.Put(phase.Transform, ShippedGame.Person("Office worker", smart: false, look: "Office", from: packs), new Vector3(-1.5f, 0f, 0f));
        OnePhaseLevel.Put(phase.Transform, ShippedGame.Person("Tourist", smart: false, look: "Tourist", from: packs), new Vector3(-0.3f, 0f, 0f));
        // The third waits in the air, held still, until a hook catches them (as a falling person does).
        var jogger = OnePhaseLevel.Put(phase.Transform, ShippedGame.Person("Jogger", smart: false, look: "Jogger", from: packs), new Vector3(1.2f, 2.8f, 0f));
        jogger.GetComponent<Rigidbody>()!.IsKinematic = true;
        scene.Add(phase);

        // The session sleeps (no level is built); the hooks only read its state.
        TestScenes.SleepingSession(scene, view);

        // The shooter as the game ships it.
        packs.Get("Shooter").Instantiate(scene, Vector3.Zero, Quaternion.Identity);
    }
}
