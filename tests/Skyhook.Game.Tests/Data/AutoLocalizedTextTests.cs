/*
 * Runs a label in a headless scene next to a database manager and checks the text it shows as
 * language, key, case and format argument change. The constructor loads the scene with the key
 * LEVEL and runs two frames, so each test starts from a label that has already been filled. Tests
 * then alter the settings of the current manager and read the result from the Text component on
 * the same object.
 */
using KestrelGames;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.UI;

namespace Skyhook.Game.Tests.Data;

/// <summary>An interface text shows its key's text in the player's language.</summary>
public sealed class AutoLocalizedTextTests : IDisposable
{
    private readonly DataFolder _folder = new();
    private readonly HeadlessHost _host;
    private AutoLocalizedText _label = null!;
    private Text _text = null!;

    public AutoLocalizedTextTests()
    {
        // The vocabulary and the preferences are in place before LoadScene, because the manager
        // created by the scene takes its services from the host.
        _host = new HeadlessHost(_folder.Log);
        GameVocabulary.Install(_host);
        _host.AddService(_folder.Prefs);
        _host.Scenes.Register(0, "texts", scene =>
        {
            // The label is built before the manager: it still gets its text before the first frame.
            var label = scene.CreateObject("Label");
            _text = label.AddComponent<Text>();
            _label = label.AddComponent<AutoLocalizedText>();
            _label.localizedKey = "LEVEL";
            scene.CreateObject("DbManager").AddComponent<DbManager>();
        });
        _host.Scenes.LoadScene(0);
        _host.RunFrames(2);
    }

    public void Dispose()
    {
        // The host goes first, while the folder its manager works in still exists.
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void TheTextAppearsInThePlayersLanguage()
    {
        Assert.Equal("关卡", _text.Value);

        DbManager.get!.userSettings.language = "English";
        // The label is refreshed by hand after the language change; the other tests rely on
        // assigning the label's own properties instead.
        _label.Refresh();
        Assert.Equal("Level", _text.Value);
    }

    [Fact]
    public void FormatFillsEveryPlaceholderAndUpperCaseApplies()
    {
        DbManager.get!.userSettings.language = "en";
        _label.isUppercase = true;
        _label.localizedKey = "LEVEL";
        Assert.Equal("LEVEL", _text.Value);

        _label.isUppercase = false;
        _label.localizedKey = "LEVEL_N";
        _label.Format(7);
        Assert.Equal("Level 7", _text.Value);
    }

    [Fact]
    public void AnEmptyTextKeepsWhatWasShown()
    {
        DbManager.get!.userSettings.language = "fr";
        _label.localizedKey = "SHOP";
        // The key has changed to SHOP but its French text is empty, so the label keeps the Chinese
        // text of LEVEL from the constructor rather than going blank.
        Assert.Equal("关卡", _text.Value);
    }
}
