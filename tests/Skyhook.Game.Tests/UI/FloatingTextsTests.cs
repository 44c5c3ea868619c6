using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Game.Tests.UI;

/// <summary>Floating texts that play themselves out: made when the interface is built and reused.</summary>
[Collection(AllocationCollection.Name)]
public sealed class FloatingTextsTests
{
    private static readonly Vector2 At = new(300f, 600f);

    [Fact]
    public void ARisingThenShrinkingText_RisesFirst_ThenShrinksAway_AndIsReleased()
    {
        using var run = new GameSceneRun();
        run.StartLevel();
        // The returning-player check runs once, two game seconds into the first scene: it is not part of the flashes.
        run.RunSeconds(3f);
        var texts = run.UI.floatingTexts!;
        int made = texts.Count;

        var text = texts.ShowRisingThenShrinking(At, "+7", ColorF.White, 72f, new Vector2(0f, 80f), 0.45f, 0.25f);
        var rect = text.RectTransform;
        bool shrankEarly = false;
        bool shrank = false;
        int frames = 0;
        while (text.GameObject.ActiveSelf && frames++ < 600)
        {
            run.Host.RunFrames(1);
            if (!text.GameObject.ActiveSelf)
                break;
            bool risen = rect.AnchoredPosition.Y > At.Y + 79.9f;
            shrankEarly |= rect.Scale.X < 1f && !risen;
            shrank |= rect.Scale.X < 0.5f;
        }

        Assert.False(text.GameObject.ActiveSelf, "never released");
        Assert.True(shrank && !shrankEarly, "shrank " + shrank + ", before it had risen " + shrankEarly);
        Assert.Equal(made, texts.Count);
        Assert.True(made >= 1, "no text was prepared when the interface was built");
    }

    [Fact]
    public void TheFlashAmountsOfAWonLevel_PlayWithoutAllocating()
    {
        using var run = new GameSceneRun();
        run.StartLevel();
        // The returning-player check runs once, two game seconds into the first scene: it is not part of the flashes.
        run.RunSeconds(3f);
        var texts = run.UI.floatingTexts!;
        var host = run.Host;
        // Warm-up round, then the measured one: a text every 6 frames, a dozen on screen at once.
        long allocated = 0;
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 120; frame++)
            {
                if (frame % 6 == 0)
                    texts.ShowRisingThenShrinking(At, "+5", ColorF.White, 72f, new Vector2(0f, 80f), 0.45f, 0.25f);
                host.RunFrames(1);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }
}
