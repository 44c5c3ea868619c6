using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;

namespace Skyhook.Game.Tests.Objects;

public class BossTests
{
    private static readonly TemplateLibrary Library = Shipped();

    private static TemplateLibrary Shipped()
    {
        return ShippedGame.Library();
    }

    private static GameObject Boss(int weight)
    {
        var go = Library.InstantiateDetached("Boss_Weight");
        go.Name = "boss";
        go.GetComponent<HookingObject>()!.objectWeight = weight;
        return go;
    }

    /// <summary>
    /// The boss shows its weight in whole tens and is hauled away only once the hooks on it carry all of it: a boss of
    /// 105 shows 10 and needs eleven.
    /// </summary>
    [Theory]
    [InlineData(50, 4, false)]
    [InlineData(50, 5, true)]
    [InlineData(105, 10, false)]
    [InlineData(105, 11, true)]
    public void TheBossIsHauledAwayOnlyWhenEnoughHooksHoldIt(int weight, int hooks, bool hauled)
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Boss(weight), new Vector3(0f, 4f, 0f)));
        var boss = field.Get<HookingObject>("boss");
        field.Start();
        field.RunUntil(() => boss.IsDescending, 3f, "the boss comes down");
        Assert.Equal((weight / 10).ToString(System.Globalization.CultureInfo.InvariantCulture), HookingObject.BossNumber(weight));
        field.RunSeconds(0.2f);
        for (int i = 0; i < hooks; i++)
            new FakeHook(boss).Stick();
        float y = boss.Transform.Position.Y;
        field.RunSeconds(1f);

        Assert.Equal(hauled, boss.IsRetracted);
        Assert.Equal(hauled, boss.IsCounted);
        Assert.Equal(hauled, boss.Transform.Position.Y > y + 1f);
        Assert.Equal(hauled ? "SuspendedObject" : "Pickable", boss.GameObject.LayerName);
    }

    /// <summary>A boss nobody holds comes down on the person below, who dies: the level is lost, and the boss stays on the floor.</summary>
    [Fact]
    public void ABossNobodyHolds_CrushesThePersonBelow()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, Boss(50), new Vector3(0f, 2.2f, 0f));
            OnePhaseLevel.Put(phase, ShippedGame.Person("p", objective: false, smart: false, look: "Office", from: Library), new Vector3(0f, 0f, 0f));
        });
        var boss = field.Get<HookingObject>("boss");
        var person = field.Get<CharacterBehaviour>("p");
        field.Start();
        field.RunUntil(() => person.exploded, 6f, "the boss crushes the person");
        field.RunUntil(() => !boss.IsDescending, 6f, "the boss lands");
        float y = boss.Transform.Position.Y;
        field.RunSeconds(1f);

        Assert.True(field.Session.levelEnded && !field.Session.levelWon);
        Assert.InRange(boss.Transform.Position.Y, y - 0.01f, y + 0.01f);
    }

    /// <summary>
    /// Each web on a captured bad guy winds a thicker cocoon in place of the last one, up to the last layer; more
    /// webs add nothing.
    /// </summary>
    [Fact]
    public void ACapturedBadGuysCocoonGrowsWithEachWeb_UpToItsLastLayer()
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Library.InstantiateDetached("Item_Crate"), new Vector3(0f, 3f, 0f)));
        field.Flow.Host.Scenes.Active!.CreateObject("FxManager").AddComponent<FxManager>();
        var captured = field.Get<HookingObject>("Crate");
        field.Start();
        captured.isBeingCaptured = true;
        var cocoons = new List<CocoonController>();
        for (int web = 1; web <= FxManager.CocoonTiers + 1; web++)
        {
            captured.CheckImpactEffects();
            field.RunSeconds(0.1f);
            cocoons.Clear();
            captured.GameObject.GetComponentsInChildren(cocoons, includeInactive: true);
            cocoons.RemoveAll(c => c.IsDestroyed || c.GameObject.IsDestroyed);
            Assert.Single(cocoons);
            Assert.Equal(Math.Min(web, FxManager.CocoonTiers) - 1, cocoons[0].tier);
            Assert.Equal(Math.Min(web, FxManager.CocoonTiers), captured.currentCocoonLevel);
        }
    }

    /// <summary>An object that was never captured gets no cocoon from a web.</summary>
    [Fact]
    public void AWebOnAnObjectNotCaptured_WindsNoCocoon()
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Library.InstantiateDetached("Item_Crate"), new Vector3(0f, 3f, 0f)));
        field.Flow.Host.Scenes.Active!.CreateObject("FxManager").AddComponent<FxManager>();
        var crate = field.Get<HookingObject>("Crate");
        field.Start();
        crate.CheckImpactEffects();
        field.RunSeconds(0.1f);
        Assert.Null(crate.GetComponentInChildren<CocoonController>(includeInactive: true));
        Assert.Equal(0, crate.currentCocoonLevel);
    }
}
