/*
 * Checks the warning markers that ObjectsIndicator places near the top of the screen for a falling
 * person. Both tests build a one-phase level, start it and only then read the active scene. One
 * asks the indicator for a marker directly and follows it through flashing, a pause and hiding;
 * the other calls MakeWarning on two characters and looks at what that leaves in the scene.
 */
using System.Numerics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Flow;

public class ObjectsIndicatorTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMarkerFlashesAtTheTopEdgeAboveTheFallingPerson_OrAtTheTopCentreFromAConnector(bool fromConnector)
    {
        using var field = new OnePhaseLevel(phase =>
            OnePhaseLevel.Put(phase, ShippedGame.Person("faller", objective: false, smart: false), new Vector3(1.4f, 9f, 0f)));
        field.Start();
        var scene = field.Flow.Host.Scenes.Active!;
        var cam = Camera.FindMain(scene)!;
        var person = field.Get<CharacterBehaviour>("faller");
        var marker = ObjectsIndicator.Of(scene)!.MakeMarker(person, fromConnector)!;
        // The play plane is z = 0 and the camera stands at a negative z, so the negated z is the
        // distance at which screen points become world points; a camera at z = -10 gives 10.
        float depth = -cam.Transform.Position.Z;
        float top = cam.ScreenToWorldPoint(new Vector3(0f, cam.PixelHeight, depth)).Y;
        // Without a connector the marker shares the person's x, 1.4 as placed above; from a
        // connector it takes the world x of the screen's middle column.
        float x = fromConnector ? cam.ScreenToWorldPoint(new Vector3(cam.PixelWidth * 0.5f, 0f, depth)).X : 1.4f;
        Assert.Equal(x, marker.Position.X, 2);
        Assert.Equal(top - ObjectsIndicator.BelowTopEdge, marker.Position.Y, 2);
        // Screen y grows upwards here, so on a screen 1000 pixels high the marker must lie between
        // 750 and 920.
        Assert.InRange(cam.WorldToScreenPoint(marker.Position).Y, cam.PixelHeight * 0.75f, cam.PixelHeight * 0.92f);

        // It flashes: its look goes out and back while it shows.
        var look = marker.GetChild(0).GameObject;
        bool wentOut = false;
        for (int i = 0; i < 20; i++)
        {
            // Looking after each single frame is needed, as one look could fall in a visible half
            // of the flash.
            field.Flow.Host.RunFrames(1);
            wentOut |= !look.ActiveSelf;
        }
        Assert.True(wentOut, "the marker does not flash");

        // A pause freezes it; after its 0.75 game seconds it is hidden.
        float scale = field.Flow.Host.Clock.TimeScale;
        field.Flow.Host.Clock.TimeScale = 0f;
        field.RunSeconds(2f);
        Assert.True(marker.GameObject.ActiveSelf, "the marker went out during the pause");
        field.Flow.Host.Clock.TimeScale = scale;
        field.RunUntil(() => !marker.GameObject.ActiveSelf, 3f, "the marker went out");
        Assert.False(marker.GameObject.IsDestroyed);
    }

    [Fact]
    public void AFallingPersonRaisesAMarker_ASwimmerDoesNot()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            var faller = ShippedGame.Person("faller", objective: false, smart: false);
            faller.GetComponent<CharacterBehaviour>()!.isFallingChar = true;
            OnePhaseLevel.Put(phase, faller, new Vector3(-1f, 8f, 0f));
            var swimmer = ShippedGame.Person("swimmer", objective: false, smart: false);
            var body = swimmer.GetComponent<CharacterBehaviour>()!;
            body.isFallingChar = true;
            body.isSwimmer = true;
            OnePhaseLevel.Put(phase, swimmer, new Vector3(1f, 8f, 0f));
        });
        field.Start();
        var scene = field.Flow.Host.Scenes.Active!;
        // The swimmer must come first: the faller's warning brings the indicator into the scene,
        // after which its absence could no longer be checked.
        field.Get<CharacterBehaviour>("swimmer").MakeWarning(false);
        Assert.Null(scene.GetService<ObjectsIndicator>());
        field.Get<CharacterBehaviour>("faller").MakeWarning(false);
        var indicator = scene.GetService<ObjectsIndicator>();
        Assert.NotNull(indicator);
        Assert.Equal(1, indicator!.Transform.ChildCount);
        // The marker's x is the faller's -1, not the swimmer's 1.
        Assert.Equal(-1f, indicator.Transform.GetChild(0).Position.X, 2);
    }
}
