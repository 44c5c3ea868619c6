/*
 * Checks how a template library loads a real folder tree: files are found recursively, named after
 * the file without its extension, and grouped by the top folder they lie in. Each test writes its
 * JSON first and only then builds the library. The folder is unique to each test and is deleted by
 * Dispose.
 */
using Skyhook.Engine.Core.Templates;

namespace Skyhook.Engine.Tests.Templates;

public sealed class TemplateFolderTests : IDisposable
{
    private readonly string _root;

    public TemplateFolderTests()
    {
        TemplateFixtures.Register();
        // The unique part sits above a folder called content because errors name files starting
        // from that folder, which gives fixed text such as content/phases/X_1A.json to compare
        // with.
        _root = Path.Combine(Path.GetTempPath(), "skyhook-templates-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(_root, "phases"));
        Directory.CreateDirectory(Path.Combine(_root, "prefabs", "coins"));
    }

    /// <summary>
    /// Deletes the parent of _root, since removing only the content folder would leave the unique
    /// folder behind.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_root)!, recursive: true);

    /// <summary>
    /// WriteAllText does not create folders, so a path must lie in one that the constructor made.
    /// </summary>
    private void Write(string relative, string json) => File.WriteAllText(Path.Combine(_root, relative), json);

    [Fact]
    public void Folder_IsLoadedRecursively_ByFileName_AndErrorsNameTheFileFromTheContentFolder()
    {
        Write("prefabs/coins/Coin.json", """{ "components": [ { "type": "TplCoin", "value": 3 } ] }""");
        Write("phases/X_1A.json", """
            { "children": [ { "template": "Coin" }, {}, { "components": [ { "type": "TplCrate", "objectWeigth": 1 } ] } ] }
            """);
        Write("phases/X_2B.json", """{ "children": [ { "template": "Coin", "name": "Reward" } ] }""");
        var library = new TemplateLibrary(_root);

        var phases = new List<string>();
        library.GetNames(phases, "phases");
        Assert.Equal(["X_1A", "X_2B"], phases);
        var prefabs = new List<string>();
        library.GetNames(prefabs, "prefabs");
        // Coin lies in prefabs/coins yet is listed under prefabs, so deeper folders do not form
        // groups of their own.
        Assert.Equal(["Coin"], prefabs);

        var error = Assert.Single(library.Validate());
        Assert.Equal("content/phases/X_1A.json: $.children[2].components[0].objectWeigth: unknown field", error.ToString());
        // The 3 can only come from Coin.json, as the field itself starts at 1.
        Assert.Equal(3, library.InstantiateDetached("X_2B").Transform.Find("Reward")!.GameObject.GetComponent<TplCoin>()!.value);
    }

    [Fact]
    public void TwoFilesWithOneName_AreAnError()
    {
        // Both files are valid and lie in different groups, so the clash shows that names must be
        // unique across the whole library.
        Write("phases/Coin.json", "{}");
        Write("prefabs/Coin.json", "{}");
        var library = new TemplateLibrary(_root);
        var errors = library.Validate();
        Assert.Contains(errors, e => e.Message.Contains("another template has the name \"Coin\"", StringComparison.Ordinal)
            && e.ToString().Contains("content/phases/Coin.json", StringComparison.Ordinal));
        Assert.Throws<TemplateException>(() => library.Get("Coin"));
    }

    [Fact]
    public void ParsedTemplates_AreCached_SoAChangedFileIsNotReadAgain()
    {
        Write("prefabs/Box.json", """{ "components": [ { "type": "TplCoin", "value": 1 } ] }""");
        var library = new TemplateLibrary(_root);
        // This first use parses the file and must come before the rewrite, or there would be
        // nothing cached to compare with.
        Assert.Equal(1, library.InstantiateDetached("Box").GetComponent<TplCoin>()!.value);
        Write("prefabs/Box.json", """{ "components": [ { "type": "TplCoin", "value": 2 } ] }""");
        Assert.Equal(1, library.InstantiateDetached("Box").GetComponent<TplCoin>()!.value);
    }
}
