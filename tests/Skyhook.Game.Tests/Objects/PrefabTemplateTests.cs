using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Physics;
using Skyhook.Game.characters;
using Skyhook.Game.flow;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Flow;

namespace Skyhook.Game.Tests.Objects;

public class PrefabTemplateTests
{
    private static TemplateLibrary Library()
    {
        TemplateLibrary.RegisterAssembly(typeof(GameManager).Assembly);
        return new TemplateLibrary(GameSceneTests.ContentFolder(), LayerNames.Table, Tags.Table);
    }

    [Fact]
    public void EveryItemTemplateIsAHookableItemOfWholeHooks()
    {
        var library = Library();
        var names = new List<string>();
        library.GetNames(names, "prefabs/items");
        Assert.Equal(ItemPrefabs.Names.Count, names.Count);
        foreach (var name in names)
        {
            var copy = library.InstantiateDetached(name);
            var obj = copy.GetComponent<HookingObject>();
            Assert.True(obj is not null, name);
            Assert.NotNull(copy.GetComponent<Rigidbody>());
            Assert.NotNull(copy.GetComponent<ItemShape>());
            Assert.Equal(ItemPrefabs.WeightOf(copy.GetComponent<ItemShape>()!.kind), obj.objectWeight);
            Assert.False(obj.isTemplate);
        }
    }

    [Fact]
    public void EveryCharacterTemplateIsAFigureWithABodyAndAMind()
    {
        var library = Library();
        var names = new List<string>();
        library.GetNames(names, "prefabs/characters");
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            var copy = library.InstantiateDetached(name);
            Assert.True(copy.GetComponent<CharacterBehaviour>() is not null, name);
            Assert.NotNull(copy.GetComponent<CharAnimationRoutine>());
            Assert.NotNull(copy.GetComponent<HookingObject>());
            Assert.NotNull(CharacterLooks.Find(copy.GetComponent<CharacterFigure>()!.lookName));
        }
    }
}
