/*
 * Checks when an emotion bubble may appear over a person and how it grows, follows and disappears.
 * Both tests build the same level with TwoPeople, start it and fetch the scene's
 * EmojiBubbleController, whose SetEmojiOnCharacter returns a view, or null when the request is
 * dropped. One test makes a second request while a first bubble shows; the other follows bubbles
 * through their whole life.
 */
using System.Numerics;
using Skyhook.Game.characters;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;
using Emotion = Skyhook.Game.characters.EmojiBubbleController.Emotion;

namespace Skyhook.Game.Tests.Characters;

public class EmotionBubbleTests
{
    /// <summary>
    /// The crate is there as a target that isn't a person. It is placed at height 3 and x = 0,
    /// between the two people and away from both.
    /// </summary>
    private static OnePhaseLevel TwoPeople() => new(phase =>
    {
        OnePhaseLevel.Put(phase, ShippedGame.Person("a", objective: false, smart: false), new Vector3(-1f, 0f, 0f));
        OnePhaseLevel.Put(phase, ShippedGame.Person("b", objective: false, smart: false), new Vector3(1f, 0f, 0f));
        OnePhaseLevel.Put(phase, OnePhaseLevel.Block(phase, "crate", Vector3.Zero, Vector3.One * 0.1f), new Vector3(0f, 3f, 0f));
    });

    public static TheoryData<string, bool> Requests => new()
    {
        // While one bubble shows, the same emotion again is dropped, whoever asks; another emotion shows.
        { "same emotion, other person", false },
        { "other emotion", true },
        { "waiting to end the phase", false },
        { "not playing", false },
        { "phase completed", false },
        { "not a person", false },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void ASecondRequestIsShownOrDroppedByTheRules(string situation, bool shown)
    {
        using var field = TwoPeople();
        field.Start();
        var bubbles = EmojiBubbleController.Of(field.Flow.Host.Scenes.Active)!;
        var a = field.Get<CharacterBehaviour>("a");
        var b = field.Get<CharacterBehaviour>("b");
        // The rules under test concern a second request, so the first must have succeeded before
        // the situation is set up.
        Assert.NotNull(bubbles.SetEmojiOnCharacter(a.Transform, Emotion.Scared));
        // These defaults form the "same emotion, other person" row, which therefore needs no case
        // in the switch.
        var target = b.Transform;
        var emotion = Emotion.Scared;
        switch (situation)
        {
            case "other emotion":
                // The rows below also ask for Happy, so a drop there can't come from the rule
                // against repeating the emotion already shown.
                emotion = Emotion.Happy;
                break;
            case "waiting to end the phase":
                emotion = Emotion.Happy;
                field.Session.waitingToEndPhase = true;
                break;
            case "not playing":
                emotion = Emotion.Happy;
                field.Session.areWePlaying = false;
                break;
            case "phase completed":
                emotion = Emotion.Happy;
                // The flag is set on b, the person asked for, while the session itself goes on
                // playing.
                b.phaseCompleted = true;
                break;
            case "not a person":
                emotion = Emotion.Happy;
                target = field.Session.currentPhase!.Transform.FindDeep("crate")!;
                break;
        }
        var view = bubbles.SetEmojiOnCharacter(target, emotion);
        Assert.Equal(shown, view is not null);
        // An accepted request adds a bubble beside the first, giving 2; a dropped one leaves the
        // first in place, giving 1.
        Assert.Equal(shown ? 2 : 1, bubbles.ShowingCount);
        if (view is not null)
            Assert.Equal(emotion, view.Shown);
    }

    [Fact]
    public void ABubblePopsUpFollowsItsPersonAndShrinksAway_AtOnceWhenThePersonIsHidden()
    {
        using var field = TwoPeople();
        field.Start();
        var bubbles = EmojiBubbleController.Of(field.Flow.Host.Scenes.Active)!;
        var a = field.Get<CharacterBehaviour>("a");
        var view = bubbles.SetEmojiOnCharacter(a.Transform, Emotion.Sad)!;
        // This is read before any frame runs: a new bubble starts at scale zero and grows to
        // bubbleSize within the next 0.4 s.
        Assert.Equal(Vector3.Zero, view.Transform.LocalScale);
        field.RunSeconds(0.4f);
        Assert.Equal(bubbles.bubbleSize, view.Transform.LocalScale.X, 3);
        Assert.True(bubbles.isShowingEmotion);

        // It keeps over the head of its person as the person moves.
        a.Transform.Position += new Vector3(0.5f, 0.3f, 0f);
        field.Flow.Host.RunFrames(1);
        // The expected place is computed from the person's position after the frame, so the bubble
        // has one frame to catch up with the move.
        var over = a.Transform.Position + new Vector3(0f, 0.75f * bubbles.yOffset, 0f);
        Assert.Equal(over.X, view.Transform.Position.X, 3);
        Assert.Equal(over.Y, view.Transform.Position.Y, 3);

        a.GameObject.SetActive(false);
        field.Flow.Host.RunFrames(1);
        // Hiding the person ends the showing state within one frame, but the bubble's object stays
        // until its shrinking is done, hence the further 0.4 s.
        Assert.False(bubbles.isShowingEmotion, "the bubble still follows a hidden person");
        field.RunSeconds(0.4f);
        Assert.False(view.GameObject.ActiveSelf, "the bubble did not shrink away");

        // Its time over, a bubble goes by itself, and the same emotion may show again.
        var b = field.Get<CharacterBehaviour>("b");
        // Sad is asked for again on purpose: it is accepted because the earlier Sad bubble no
        // longer shows.
        var second = bubbles.SetEmojiOnCharacter(b.Transform, Emotion.Sad);
        Assert.NotNull(second);
        // Twice the duration is only an upper limit for the wait; the bubble should end by its own
        // timer.
        field.RunUntil(() => !bubbles.isShowingEmotion, bubbles.duration * 2f, "the bubble's time ran out");
        field.RunSeconds(0.4f);
        Assert.False(second!.GameObject.ActiveSelf);
    }
}
