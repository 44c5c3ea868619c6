using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Objects;

[Collection(AllocationCollection.Name)]
public class BombTests
{
    private static readonly TemplateLibrary Library = Shipped();

    private static TemplateLibrary Shipped()
    {
        return ShippedGame.Library();
    }

    // A shipped bomb, standing on the floor where it is put, with its fuse set.
    private static GameObject Bomb(string name, float fuse, string template = "Bomb_Small")
    {
        var go = Library.InstantiateDetached(template);
        go.Name = name;
        go.GetComponent<HookingObject>()!.bombExplodingTime = fuse;
        return go;
    }

    private static GameObject Crate(string name)
    {
        var go = Library.InstantiateDetached("Item_Crate");
        go.Name = name;
        // Held still where it is put, as by the webs of the test's fake hooks, and in play at once.
        go.GetComponent<Rigidbody>()!.IsKinematic = true;
        go.GetComponent<HookingObject>()!.activationDelay = 0f;
        return go;
    }

    private static double GameTime(OnePhaseLevel field) => field.Flow.Host.Clock.Time;

    /// <summary>
    /// A bomb blinks and throbs from the middle of its fuse and blows up at its end: it is gone, and a bomb that blew
    /// up unsecured counts for its phase once. A bomb put away before its time never blows up.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABombPulsesHalfwayAndBlowsUpAtTheEndOfItsFuse_UnlessItIsPutAway(bool putAway)
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Bomb("b", 2.5f), new Vector3(0f, 0.3f, 0f)));
        var bomb = field.Get<HookingObject>("b");
        field.Start();
        field.RunUntil(() => bomb.IsCountingDown, 2f, "the fuse burns");
        double lit = GameTime(field);
        field.RunUntil(() => bomb.IsPulsing, 3f, "the bomb blinks");
        Assert.InRange(GameTime(field) - lit, 1.2, 1.3);
        // It blinks red where the player looks: its body.
        float red = 0f;
        for (int i = 0; i < 12; i++)
        {
            field.Flow.Host.RunFrames(1);
            red = MathF.Max(red, bomb.meshRenderer!.Material.GetColor(Material.LightTintProperty).R);
        }
        Assert.True(red > 0.5f, "the bomb does not blink red");
        Assert.Equal("Body", bomb.meshRenderer!.Name);

        if (putAway)
        {
            bomb.GameObject.SetActive(false);
            field.RunSeconds(3f);
            Assert.False(bomb.HasExploded, "a bomb that was put away blew up");
            bomb.GameObject.SetActive(true);
            field.RunSeconds(3f);
            Assert.False(bomb.HasExploded, "a bomb brought back blew up on a fuse that had stopped");
            return;
        }
        field.RunUntil(() => bomb.HasExploded, 3f, "the bomb blows up");
        Assert.InRange(GameTime(field) - lit, 2.45, 2.55);
        Assert.False(bomb.GameObject.ActiveSelf, "an exploded bomb stays in play");
        Assert.True(bomb.IsCounted);
        Assert.Equal(1, field.Session.securedObjects);
    }

    /// <summary>A bomb that webs hold before its time is up is made safe and counts once.</summary>
    [Fact]
    public void ABombSecuredInTime_NeverBlowsUp_AndCountsOnce()
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Bomb("b", 1f), new Vector3(0f, 0.3f, 0f)));
        var bomb = field.Get<HookingObject>("b");
        field.Start();
        field.RunUntil(() => bomb.IsCountingDown, 2f, "the fuse burns");
        field.RunSeconds(0.3f);
        bomb.SetObjectAsSaved(true);
        field.RunSeconds(3f);

        Assert.False(bomb.HasExploded);
        Assert.False(bomb.IsCountingDown);
        Assert.True(bomb.GameObject.ActiveSelf);
        Assert.Equal(1, field.Session.securedObjects);
    }

    /// <summary>
    /// A blast sets off a bomb it reaches at once when bombs set each other off, a bomb in the air that was never
    /// secured included; a bomb already lying on the floor is only thrown, as is any bomb when bombs do not chain.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void ABlastSetsOffTheBombsItReaches_WhenBombsChain(bool chained, bool onFloor, bool goesOff)
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, Bomb("first", 0.5f), new Vector3(-0.6f, 0.3f, 0f));
            OnePhaseLevel.Put(phase, Bomb("second", 100f), new Vector3(0.4f, onFloor ? 0.3f : 1.2f, 0f));
        });
        field.Session.chainedBombExplosions = chained;
        var first = field.Get<HookingObject>("first");
        var second = field.Get<HookingObject>("second");
        second.fallWithPreviousObject = true;
        field.Start();
        second.StartInteraction(false);
        field.RunSeconds(0.1f);
        // Hanging where it is: a bomb still on its way down when the other goes off.
        if (!onFloor)
            second.rBody!.UseGravity = false;
        field.RunUntil(() => first.HasExploded, 3f, "the first bomb blows up");
        Assert.Equal(onFloor, second.savedByFloor);
        field.RunSeconds(0.25f);

        Assert.Equal(goesOff, second.HasExploded);
        if (!goesOff)
            Assert.True(second.rBody!.Velocity.Length() > 1f, "the blast did not throw the second bomb");
    }

    /// <summary>A person the blast reaches dies, and losing one of ours loses the level; one out of reach is left alone.</summary>
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(2.4f, false)]
    public void APersonCaughtInTheBlast_Dies_AndTheLevelIsLost(float distance, bool dies)
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, Bomb("b", 0.6f), new Vector3(-1.2f, 0.3f, 0f));
            OnePhaseLevel.Put(phase, ShippedGame.Person("p", objective: false, smart: false, look: "Office", from: Library), new Vector3(-1.2f + distance, 0f, 0f));
        });
        var bomb = field.Get<HookingObject>("b");
        var person = field.Get<CharacterBehaviour>("p");
        field.Start();
        field.RunUntil(() => bomb.HasExploded, 3f, "the bomb blows up");
        field.RunSeconds(0.6f);

        Assert.Equal(dies, person.exploded);
        Assert.Equal(dies, field.Session.levelEnded && !field.Session.levelWon);
    }

    /// <summary>A thing held by webs loses them in a blast and stops counting as secured.</summary>
    [Fact]
    public void AThingHeldByWebs_LosesThemInABlast()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, Bomb("b", 0.6f), new Vector3(-0.5f, 0.3f, 0f));
            OnePhaseLevel.Put(phase, Crate("c"), new Vector3(0.5f, 1.5f, 0f));
        });
        var bomb = field.Get<HookingObject>("b");
        var crate = field.Get<HookingObject>("c");
        crate.fallWithPreviousObject = true;
        field.Start();
        crate.StartInteraction(false);
        field.RunSeconds(0.1f);
        var hook = new FakeHook(crate);
        Assert.True(hook.Stick(), "one web does not hold a crate");
        Assert.True(crate.IsCounted);
        field.RunUntil(() => bomb.HasExploded, 3f, "the bomb blows up");
        field.RunSeconds(0.2f);

        Assert.Equal(1, hook.Breaks);
        Assert.False(crate.IsCounted, "a thing blown off its webs still counts");
    }

    /// <summary>A bomb falling, throbbing and blinking with its shadow under it makes nothing new from frame to frame.</summary>
    [Fact]
    public void ABombsCountdownAndShadow_AllocateNothingFrameToFrame()
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Bomb("b", 3f, "Bomb_Medium"), new Vector3(0.8f, 12f, 0f)));
        var bomb = field.Get<HookingObject>("b");
        field.Start();
        field.RunUntil(() => bomb.IsPulsing, 3f, "the bomb blinks");
        // A round to warm up (the first frames of the blink are the first run of its code), then the measured one.
        field.Flow.Host.RunFrames(20);
        var allocating = new List<string>(64);
        for (int frame = 0; frame < 40 && !bomb.HasExploded; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            field.Flow.Host.RunFrames(1);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used > 0)
                allocating.Add(frame + ": " + used + " B");
        }
        Assert.True(bomb.IsPulsing, "the bomb stopped blinking before the end");
        Assert.Empty(allocating);
    }
}
