/*
 * Checks whom the built-in player taps first when a villain and a falling crate compete. The crate
 * hangs over a person at x 1.2 and the villain stands at -1.4; only the first recorded press is
 * judged.
 */
using System.Numerics;
using Skyhook.Game.characters;

namespace Skyhook.Game.Tests.Autoplay;

public class AutoPlayerVillainTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABadGuyUpToSomething_IsTappedBeforeEvenAThingComingDownOnSomebody_AnIdleOneIsLeftAlone(bool threat)
    {
        using var field = new BuiltInPlayerField();
        var recorder = field.Scene.CreateObject("Recorder").AddComponent<TapRecorder>();
        field.Person(1.2f);
        var go = field.Library.InstantiateDetached("Villain");
        go.Transform.Position = new Vector3(-1.4f, 0f, 0f);
        go.Transform.SetParent(field.Phase.Transform, true);
        var villain = go.GetComponent<CharAnimationRoutine>()!;
        villain.isSmartCharacter = false;
        villain.isHaunting = threat;
        var above = field.Item("Item_Crate", new Vector3(1.2f, 7.6f, 0f));

        field.Host.RunUntil(() => recorder.Presses.Count > 0, 180);

        float x = field.WorldOf(recorder.Presses[0].Point).X;
        float expected = threat ? villain.Transform.Position.X : above.Transform.Position.X;
        // The windows are -1.9 to -0.9 and about 0.7 to 1.7, so one tap cannot satisfy both cases.
        Assert.InRange(x, expected - 0.5f, expected + 0.5f);
    }
}
