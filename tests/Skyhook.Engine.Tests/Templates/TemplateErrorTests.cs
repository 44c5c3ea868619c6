/*
 * Checks that template mistakes are reported with the file, the JSON path and a readable message.
 * Most tests take the library from TemplateFixtures, add a faulty template under a name such as
 * Bad, and compare what Validate returns; Validate collects errors, while Get and
 * InstantiateDetached throw a TemplateException. Component types live in a registry that is static
 * on TemplateLibrary and so shared by all tests, which is why two private component types here are
 * registered only inside the tests that need them.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;

namespace Skyhook.Engine.Tests.Templates;

public class TemplateErrorTests
{
    /// <summary>
    /// Within this class the simple name File means this string and hides System.IO.File. The tests
    /// only compare it with the reported errors; nothing is read from that path.
    /// </summary>
    private const string File = "content/phases/Bad.json";

    public TemplateErrorTests()
    {
        TemplateFixtures.Register();
    }

    /// <summary>
    /// Each row holds the JSON, the path expected in the error and a fragment of its message.
    /// Indexes count from zero, so a fault in the third child is at children[2], and an empty
    /// override key is written as [""]. Rows may refer to Coin, Plain and Crate from the fixture
    /// library, and the row that contains itself works only because the test adds the JSON as Bad.
    /// The mood "1" must be refused although Enum.Parse would accept it as a number. In "wheels",
    /// #A resolves and #B does not, so the error points at index 1.
    /// </summary>
    public static TheoryData<string, string, string> BadTemplates() => new()
    {
        {
            """{ "children": [ {}, {}, { "components": [ { "type": "TplCrate", "objectWeigth": 3 } ] } ] }""",
            "$.children[2].components[0].objectWeigth", "unknown field"
        },
        { """{ "components": [ { "type": "Crane" } ] }""", "$.components[0].type", "unknown component \"Crane\"" },
        { """{ "components": [ { "objectWeight": 3 } ] }""", "$.components[0]", "needs a \"type\"" },
        { """{ "layer": "Pickables" }""", "$.layer", "unknown layer \"Pickables\"" },
        { """{ "children": [ { "tag": "Flor" } ] }""", "$.children[0].tag", "unknown tag \"Flor\"" },
        { """{ "colour": "red" }""", "$.colour", "unknown key" },
        { """{ "transform": { "positon": [0, 0, 0] } }""", "$.transform.positon", "unknown key" },
        { """{ "transform": { "position": [0, 0] } }""", "$.transform.position", "expected an array of 3 numbers" },
        { """{ "components": [ { "type": "TplCrate", "objectWeight": "heavy" } ] }""", "$.components[0].objectWeight", "expected a number, found a string" },
        { """{ "components": [ { "type": "TplCrate", "hooksNeeded": 1.5 } ] }""", "$.components[0].hooksNeeded", "expected a whole number" },
        { """{ "components": [ { "type": "TplCrate", "mood": "Sleepy" } ] }""", "$.components[0].mood", "\"Sleepy\" is not a TplMood" },
        { """{ "components": [ { "type": "TplCrate", "mood": "1" } ] }""", "$.components[0].mood", "\"1\" is not a TplMood" },
        { """{ "components": [ { "type": "TplCrate", "tint": "#12345" } ] }""", "$.components[0].tint", "is not a colour" },
        { """{ "components": [ { "type": "TplCrate", "heights": [1, "two"] } ] }""", "$.components[0].heights[1]", "expected a number" },
        { """{ "components": [ { "type": "TplCrate", "enabled": "yes" } ] }""", "$.components[0].enabled", "expected a bool" },
        { """{ "components": [ { "type": "TplCrate", "lid": "#Lid" } ] }""", "$.components[0].lid", "no object at \"#Lid\"" },
        { """{ "components": [ { "type": "TplCrate", "lid": "Lid" } ] }""", "$.components[0].lid", "expected a reference" },
        {
            """{ "components": [ { "type": "TplCrate", "probe": "#Lid" } ], "children": [ { "name": "Lid" } ] }""",
            "$.components[0].probe", "no TplProbe on \"#Lid\""
        },
        {
            """{ "components": [ { "type": "TplCrate", "wheels": ["#A", "#B"] } ], "children": [ { "name": "A" } ] }""",
            "$.components[0].wheels[1]", "no object at \"#B\""
        },
        {
            """{ "components": [ { "type": "TplCrate", "anyPart": { "ref": "", "component": "TplCoin" } } ] }""",
            "$.components[0].anyPart", "no TplCoin on \"#\""
        },
        {
            """{ "components": [ { "type": "TplCrate", "probe": { "ref": "", "component": "TplCoin" } } ] }""",
            "$.components[0].probe.component", "TplCoin does not fit a field of type TplProbe"
        },
        { """{ "components": [ { "type": "TplCrate", "settings": { "gapp": 2 } } ] }""", "$.components[0].settings.gapp", "unknown field" },
        {
            """{ "components": [ { "type": "TplCrate", "range": { "min": 1 }, "settings": { "probe": "#" } } ] }""",
            "$.components[0].settings.probe", "no TplProbe on \"#\""
        },
        { """{ "components": [ { "type": "TplCrate", "sound": "bang" } ] }""", "$.components[0].sound", "unknown TplSound \"bang\"" },
        { """{ "components": [ { "type": "TplCrate", "coin": "Coins" } ] }""", "$.components[0].coin", "unknown template \"Coins\"" },
        { """{ "components": [ { "type": "TplCrate", "typedCoin": "Plain" } ] }""", "$.components[0].typedCoin", "template \"Plain\" has no TplCoin on its root" },
        { """{ "children": [ { "template": "Crates" } ] }""", "$.children[0].template", "unknown template \"Crates\"" },
        { """{ "children": [ { "template": "Bad" } ] }""", "$.children[0].template", "template \"Bad\" contains itself (Bad > Bad)" },
        {
            """{ "children": [ { "template": "Crate", "overrides": { "Handle": { "active": false } } } ] }""",
            "$.children[0].overrides.Handle", "no object at \"Handle\" in template \"Crate\""
        },
        {
            """{ "children": [ { "template": "Crate", "overrides": { "Glow": { "components": { "TplCrate": { "objectWeight": 1 } } } } } ] }""",
            "$.children[0].overrides.Glow.components.TplCrate", "no TplCrate on \"Glow\" in template \"Crate\""
        },
        {
            """{ "children": [ { "template": "Crate", "overrides": { "": { "components": { "TplCrate": { "objectWeigth": 1 } } } } } ] }""",
            "$.children[0].overrides[\"\"].components.TplCrate.objectWeigth", "unknown field"
        },
        { """{ "overrides": { "Lid": { "active": false } } }""", "$.overrides", "overrides need a \"template\"" },
        { """{ "name": "a", "name": "b" }""", "$.name", "written twice" },
        { """{ "children": [ { "name": "Body/Lid" } ] }""", "$.children[0].name", "without '/'" },
        { """{ "name": "a", }""", "$", "not valid JSON" },
        { """[1, 2]""", "$", "expected an object, found an array" },
    };

    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void BadTemplate_IsAnErrorNamingTheFileAndThePath(string json, string path, string message)
    {
        var library = TemplateFixtures.Library();
        library.Add("Bad", json, File, "phases");

        var errors = library.Validate();
        // The colon after the path stops a longer path from matching by accident:
        // "$.components[0]: " is not a prefix of an error at "$.components[0].type".
        string expected = File + ": " + path + ": ";
        Assert.Contains(errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal) && e.Message.Contains(message, StringComparison.Ordinal));
        Assert.All(errors, e => Assert.Equal(File, e.File)); // the helper templates are sound

        // Building the template must fail as well, not just validating it. Only the file prefix is
        // compared, as the path and message were checked above.
        var thrown = Assert.Throws<TemplateException>(() => library.InstantiateDetached("Bad"));
        Assert.StartsWith(File + ": ", thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LayersAndTags_AreTheOnesTheLibraryWasHanded()
    {
        const string Json = """{ "layer": "Deck", "children": [ { "name": "Mate", "tag": "Crew" } ] }""";
        // Built without tables, this library knows neither Deck nor Crew, so the same JSON that
        // passes further down gives two errors here.
        var engineOnly = new TemplateLibrary();
        engineOnly.Add("Ship", Json, File, "phases");
        var errors = engineOnly.Validate();
        Assert.Contains(errors, e => e.JsonPath == "$.layer" && e.Message.Contains("unknown layer \"Deck\"", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.JsonPath == "$.children[0].tag" && e.Message.Contains("unknown tag \"Crew\"", StringComparison.Ordinal));

        // A name's position in the list is its layer number: Default is 0, three empty names take
        // 1 to 3, and Deck lands on 4, the number asserted below.
        var layers = new LayerTable("Default", "", "", "", "Deck");
        var named = new TemplateLibrary(layers, new TagTable("Crew"));
        named.Add("Ship", Json, File, "phases");
        Assert.Empty(named.Validate());
        var ship = named.InstantiateDetached("Ship");
        Assert.Equal(4, ship.Layer);
        Assert.Equal("Crew", ship.Transform.Find("Mate")!.GameObject.Tag);
    }

    [Fact]
    public void OneFileWithManyFaults_ReportsThemAll()
    {
        var library = TemplateFixtures.Library();
        // Four separate faults sit at three levels: the root's layer, two fields of one component,
        // and a child's tag. None of them may stop the reader from going on to the next.
        library.Add("Bad", """
            {
              "layer": "Nowhere",
              "components": [ { "type": "TplCrate", "objectWeigth": 1, "hooksNeeded": "two" } ],
              "children": [ { "tag": "Nobody" } ]
            }
            """, File);
        var paths = new List<string>();
        foreach (var e in library.Validate())
            paths.Add(e.JsonPath);
        // The comparison is exact, so it fixes the order as well as the count: the layer, then the
        // component's fields as written, then the children. It also rules out follow-up errors
        // caused by the first ones.
        Assert.Equal(["$.layer", "$.components[0].objectWeigth", "$.components[0].hooksNeeded", "$.children[0].tag"], paths);
    }

    [Fact]
    public void SetterThatRefusesAValue_IsFoundByValidate()
    {
        var library = TemplateFixtures.Library();
        // The value -1 is a proper whole number, so its type gives no cause for an error. Only the
        // Limit setter of TplCrate refuses it, by throwing, so Validate has to run the setter and
        // turn the exception into an error with a path.
        library.Add("Bad", """{ "components": [ { "type": "TplCrate", "Limit": -1 } ] }""", File);
        var error = Assert.Single(library.Validate());
        Assert.Equal("$.components[0].Limit", error.JsonPath);
        Assert.Contains("a limit cannot be negative", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ATemplateThatIncludesABrokenOne_FailsToo()
    {
        var library = TemplateFixtures.Library();
        // The broken template gets its own file name so that the two errors can be told apart: one
        // names this file and the layer, the other names the including file and the child that
        // refers to it.
        library.Add("Broken", """{ "layer": "Nowhere" }""", "content/prefabs/Broken.json");
        library.Add("Bad", """{ "children": [ { "template": "Broken" } ] }""", File);
        var errors = library.Validate();
        Assert.Contains(errors, e => e.ToString().StartsWith("content/prefabs/Broken.json: $.layer: unknown layer", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.ToString().StartsWith(File + ": $.children[0].template: template \"Broken\" has errors", StringComparison.Ordinal));
    }

    [Fact]
    public void UnknownTemplateName_IsAnError()
    {
        var library = TemplateFixtures.Library();
        // Get throws for a name that was never added and does not return null, so callers need no
        // null check.
        var e = Assert.Throws<TemplateException>(() => library.Get("Nothing"));
        Assert.Contains("unknown template \"Nothing\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SoundLibrary_ValidatesWithoutErrors_AndWakesNothing()
    {
        var library = TemplateFixtures.Library();
        // The other tests lean on this result: since the helper templates are clean, an error
        // found elsewhere must come from the template that the test added.
        Assert.Empty(library.Validate());
        // Validation builds detached copies only: nothing was placed anywhere, so no prototype or scene object exists.
        Assert.Equal(0, library.InstantiateDetached("Crate").GetComponent<TplCrate>()!.awakeCount);
    }

    /// <summary>
    /// Shares its simple name with Elsewhere.TplTwin. The nesting lets both compile, and the
    /// registry must still see them as a clash.
    /// </summary>
    private sealed class TplTwin : Component
    {
    }

    /// <summary>
    /// Must stay out of TemplateFixtures.Register. The registry is static, so registering this type
    /// anywhere else could make the first Get in its test succeed and the expected exception go
    /// missing.
    /// </summary>
    private sealed class TplLateComer : Component
    {
    }

    [Fact]
    public void TemplateThatFailedOnAnUnknownComponent_IsReadAgainOnceItIsRegistered()
    {
        var library = TemplateFixtures.Library();
        // Adding a template with an unknown component does not throw; the error appears only when
        // Get asks for the template.
        library.Add("Late", """{ "components": [ { "type": "TplLateComer" } ] }""");
        var e = Assert.Throws<TemplateException>(() => library.Get("Late"));
        Assert.Contains("unknown component \"TplLateComer\"", e.Message, StringComparison.Ordinal);
        TemplateLibrary.RegisterComponentType(typeof(TplLateComer));
        // The same library instance is used again, so this passes only if the failed read was not
        // remembered. A successful read, by contrast, is kept.
        Assert.NotNull(library.InstantiateDetached("Late").GetComponent<TplLateComer>());
    }

    private static class Elsewhere
    {
        internal sealed class TplTwin : Component
        {
        }
    }

    [Fact]
    public void TwoComponentTypesWithOneSimpleName_AreAnErrorAtRegistration()
    {
        // The first type registers normally and the second is refused, because a template's "type"
        // holds only the simple name and could not tell the two apart. Registering the same type
        // again is allowed, as the fixtures do before each test.
        TemplateLibrary.RegisterComponentType(typeof(TplTwin));
        var e = Assert.Throws<InvalidOperationException>(() => TemplateLibrary.RegisterComponentType(typeof(Elsewhere.TplTwin)));
        Assert.Contains("two component types are named TplTwin", e.Message, StringComparison.Ordinal);
    }
}
