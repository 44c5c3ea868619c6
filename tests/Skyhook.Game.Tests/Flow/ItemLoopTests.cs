using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Storage;
using Skyhook.Game.flow;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Flow;

public class ItemLoopTests
{
    private static readonly TemplateLibrary Library = Shipped();

    private static TemplateLibrary Shipped()
    {
        return ShippedGame.Library();
    }

    private static LoopItemList Loop(params string[] names)
    {
        var list = new LoopItemList();
        list.itemPrefabs.AddRange(names);
        return list;
    }

    // A play field whose scene has the shipped templates and an items controller with small tables of its own.
    private static (OnePhaseLevel Field, ItemsManager Items) Field(Action<Transform>? populate = null, int realLevel = 0)
    {
        var field = new OnePhaseLevel(populate ?? (_ => { }));
        field.Flow.Host.AddService(Library);
        field.Flow.Prefs.SetInt(PreferenceKeys.RealLevel, realLevel);
        var items = field.Flow.Host.Scenes.Active!.CreateObject("ItemsManager").AddComponent<ItemsManager>();
        items.itemLoopLevels = 15;
        items.bombsLoopLevels = 25;
        items.candiesLoopLevels = 20;
        items.keysLoopLevels = 20;
        items.itemsByLoop.Add(Loop("Item_Crate", "Item_Barrel"));
        items.itemsByLoop.Add(Loop("Item_Armchair", "Item_Crate"));
        items.explosivePrefabs.AddRange(ItemLoopTables.Bombs);
        items.candyPrefabs.Add("Candy_Swirl");
        items.keyPrefab = "Key_Chest";
        return (field, items);
    }

    private static HashSet<string> Picks(ItemsManager items, int weight)
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
            seen.Add(items.GetItemByWeight(weight) ?? "none");
        return seen;
    }

    /// <summary>
    /// A slot's item is one of the current item loop's items of exactly its weight; the loop is the real level in
    /// whole loop lengths, and past the end of the table the last loop holds.
    /// </summary>
    [Theory]
    [InlineData(0, 20, "Item_Barrel")]
    [InlineData(14, 10, "Item_Crate")]
    [InlineData(15, 20, "Item_Armchair")]
    [InlineData(44, 20, "Item_Armchair")]
    [InlineData(44, 30, "none")]
    public void ASlotsItemFollowsTheWeightsOfTheCurrentLoop(int realLevel, int weight, string only)
    {
        var (field, items) = Field(realLevel: realLevel);
        using var _ = field;
        Assert.Equal(new HashSet<string> { only }, Picks(items, weight));
        Assert.Equal(realLevel / 15, items.itemLoop);
    }

    /// <summary>A loop with several items of a weight gives each of them.</summary>
    [Fact]
    public void EveryItemOfTheWeightTurnsUp()
    {
        var (field, items) = Field();
        using var _ = field;
        items.itemsByLoop[0] = Loop("Item_Barrel", "Item_Armchair", "Item_Sofa");
        Assert.Equal(new HashSet<string> { "Item_Barrel", "Item_Armchair" }, Picks(items, 20));
    }

    /// <summary>The bomb sizes are asked small first, each with its own draw; a bonus level fills every slot with candy.</summary>
    [Theory]
    [InlineData(100f, 0f, 0f, false, "Bomb_Small")]
    [InlineData(0f, 100f, 100f, false, "Bomb_Medium")]
    [InlineData(0f, 0f, 100f, false, "Bomb_Big")]
    [InlineData(100f, 100f, 100f, true, "Candy_Swirl")]
    public void BombsAndCandyTakeTheirPlaceInSlots(float small, float medium, float big, bool bonus, string only)
    {
        var (field, items) = Field();
        using var _ = field;
        items.probsByLoop.Add(new LoopExplosiveProbabilities { smallExplosiveProbs = small, mediumExplosiveProbs = medium, bigExplosiveProbs = big });
        field.Session.isBonusLevel = bonus;
        Assert.Equal(new HashSet<string> { only }, Picks(items, 10));
    }

    /// <summary>A slot in a phase shows the item it was given where it stood, and the item pushes nothing at first.</summary>
    [Fact]
    public void ASlotIsFilledByItsItem_WhichPushesNothingAtFirst()
    {
        var (field, items) = Field();
        using var _ = field;
        field.Start();
        // Put in once the items controller is there, as the game scene makes it before any phase.
        var go = Library.InstantiateDetached("Slot");
        go.Name = "slot";
        go.GetComponent<HookingObject>()!.objectWeight = 20;
        OnePhaseLevel.Put(field.Session.currentPhase!.Transform, go, new Vector3(0.5f, 5f, 0f));
        var slot = go.GetComponent<HookingObject>()!;
        Assert.NotNull(slot.nestedObject);
        Assert.False(slot.nestedObject!.GameObject.ActiveSelf, "the item shows before its slot is let go");
        slot.StartInteraction(false);
        field.RunUntil(() => slot.nestedObject is { } n && n.GameObject.ActiveSelf, 3f, "the slot lets its item go");
        var item = slot.nestedObject!;

        Assert.Equal("Barrel", item.Name);
        Assert.True(item.objCollider!.IsTrigger, "the item pushes things as soon as it shows");
        Assert.False(item.isTemplate);
        Assert.Contains(item, field.Session.activeIngameObjects);
        field.RunSeconds(1.5f);
        Assert.False(item.objCollider.IsTrigger, "the item never became solid");
    }

    /// <summary>
    /// A slot's item that comes to rest off the floor counts as secured by the emergency timer, 8 game seconds after
    /// it showed; on the first level of the list it never does.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void ASlotsItemAtRestOffTheFloor_IsSavedByTheEmergencyTimer_AfterTheFirstLevel(int levelIndex, bool saved)
    {
        var (field, _) = Field();
        using var __ = field;
        field.Start();
        field.Session.currentLevelIndex = levelIndex;
        field.Flow.Host.Clock.TimeScale = 1f;
        var phase = field.Session.currentPhase!.Transform;
        OnePhaseLevel.Block(phase, "Shelf", new Vector3(0.5f, 1f, 0f), new Vector3(8f, 0.2f, 2f), Tags.Untagged, "Default");
        var go = Library.InstantiateDetached("Slot");
        go.Name = "slot";
        go.GetComponent<HookingObject>()!.objectWeight = 20;
        OnePhaseLevel.Put(phase, go, new Vector3(0.5f, 3f, 0f));
        var slot = go.GetComponent<HookingObject>()!;
        slot.StartInteraction(false);
        field.RunUntil(() => slot.nestedObject is { } n && n.GameObject.ActiveSelf, 3f, "the slot lets its item go");
        var item = slot.nestedObject!;

        field.RunSeconds(7f);
        Assert.False(item.isSaved, "saved before its time was up");
        field.RunSeconds(2f);

        Assert.True(item.Transform.Position.Y > 1f, "the item fell off the shelf");
        Assert.False(item.savedByFloor);
        Assert.Equal(saved, item.isSaved);
        Assert.Equal(saved, field.Flow.Log.Contains("Saved By Emergency timer"));
    }

    /// <summary>
    /// Candy drops by chance and by the phase's count, never in bonus or special levels; keys never in the first row
    /// nor in special levels, and never past the level's limit.
    /// </summary>
    [Theory]
    [InlineData("candy", "", 1, 0, 0, true)]
    [InlineData("candy", "", 1, 1, 0, true)]
    [InlineData("candy", "", 1, 2, 0, false)]
    [InlineData("candy", "bonus", 1, 0, 0, false)]
    [InlineData("candy", "special", 1, 0, 0, false)]
    [InlineData("key", "", 1, 0, 0, false)]
    [InlineData("key", "", 1, 0, 1, true)]
    [InlineData("key", "", 1, 1, 1, false)]
    [InlineData("key", "special", 1, 0, 1, false)]
    public void TheDropDecisions(string what, string type, int limit, int already, int row, bool drops)
    {
        var (field, items) = Field();
        using var _ = field;
        items.candiesByLoop.Add(new LoopCandySettings { maxCandies = limit, candyProbs = 100f });
        items.keysByLoop.Add(new LoopKeySettings { maxKeys = limit, keyProbs = 100f });
        var s = field.Session;
        s.isBonusLevel = type == "bonus";
        s.isSpecialLevel = type == "special";
        s.currentLevelIndex = row;
        s.currentPhaseMoneyStacks = already;
        s.currentKeysDroped = already;
        Assert.Equal(drops, what == "candy" ? s.ShouldSpawnCandy() : s.ShouldSpawnKey());
    }

    /// <summary>Two candy drops within the cooldown make one candy; the phase still counts both requests.</summary>
    [Fact]
    public void CandyAskedForTwiceWithinTheCooldown_DropsOnce()
    {
        var (field, items) = Field();
        using var _ = field;
        field.Start();
        int before = field.Session.currentPhaseMoneyStacks;
        field.Session.DelayedCandySpawn(false);
        field.RunSeconds(0.5f);
        field.Session.DelayedCandySpawn(false);
        field.RunSeconds(2f);
        int candies = CountCandy(field);
        Assert.Equal(before + 2, field.Session.currentPhaseMoneyStacks);
        Assert.Equal(1, candies);
        field.RunSeconds(1.5f);
        field.Session.DelayedCandySpawn(false);
        field.RunSeconds(1.5f);
        Assert.Equal(2, CountCandy(field));
    }

    private static int CountCandy(OnePhaseLevel field)
    {
        var found = new List<HookingObject>();
        field.Session.currentPhase!.GameObject.GetComponentsInChildren(found, includeInactive: true);
        return found.Count(o => o.isCandy);
    }

    /// <summary>A key caught by a web is stored at once, on top of the three a new player holds.</summary>
    [Fact]
    public void ACaughtKeyIsStoredAtOnce()
    {
        var (field, items) = Field();
        using var _ = field;
        field.Start();
        Assert.False(field.Flow.Prefs.HasKey(PreferenceKeys.CurrentKeys));
        var key = items.SpawnKey(false)!;
        // Caught where the player sees it.
        key.Transform.Position = new Vector3(0f, 3f, 0f);
        field.RunSeconds(0.2f);
        new FakeHook(key).Stick();

        Assert.Equal(4, ChestKey.Held(field.Flow.Prefs));
        var reread = new Preferences(Path.Combine(field.Flow.DataDir, "preferences.json"), field.Flow.Log);
        Assert.Equal(4, reread.GetInt(PreferenceKeys.CurrentKeys, -1));
    }
}
