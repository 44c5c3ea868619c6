/*
 * Checks how a language setting becomes a column code, how a key becomes a text in that language,
 * and two small number helpers. Each test gets a newly installed database from its own folder, and
 * changes of language are made on that database's settings before Localize is called.
 */
using KestrelGames;

namespace Skyhook.Game.Tests.Data;

/// <summary>Texts in the player's language.</summary>
public sealed class LocalizationTests : IDisposable
{
    private readonly DataFolder _folder = new();
    private readonly GameDatabase _db;

    public LocalizationTests() => _db = _folder.Open();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("English", "en")]
    [InlineData("en", "en")]
    [InlineData("Spanish", "es")]
    [InlineData("chineese", "zhs")]
    [InlineData("ZHS", "zhs")]
    [InlineData("Chinese", "xx")]
    [InlineData("", "xx")]
    [InlineData("cat", "cat")]
    public void LanguagesNameTheirColumn(string language, string code)
    {
        // Case does not matter for known names, so "ZHS" gives "zhs". "Chinese" and the empty
        // string both give "xx", while an unknown word such as "cat" comes back unchanged.
        Assert.Equal(code, UserSettings.ToShortLanguage(language));
    }

    [Theory]
    [InlineData("zhs", "关卡")]
    [InlineData("English", "Level")]
    [InlineData("Chinese", "关卡")]
    [InlineData("fr", "")]
    public void TextsComeInThePlayersLanguage(string language, string expected)
    {
        _db.userSettings.language = language;
        // "Chinese" has the code "xx" yet still yields the Chinese text, whereas French, whose
        // text is empty, yields an empty string and no fallback.
        Assert.Equal(expected, _db.Localize("LEVEL"));
    }

    [Fact]
    public void AMissingKeyIsShownAsItIsAndLoggedOnce()
    {
        Assert.Equal("NO_SUCH_TEXT", _db.Localize("NO_SUCH_TEXT"));
        Assert.Equal(1, _folder.Log.ErrorCount);
        Assert.True(_folder.Log.Contains("There is no LocalizedText with the key NO_SUCH_TEXT"));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        Assert.NotNull(_db.GetTextByKey("LEVEL"));
        Assert.Null(_db.GetTextByKey("level"));
    }

    [Theory]
    [InlineData(7, "007")]
    [InlineData(42, "042")]
    [InlineData(100, "100")]
    [InlineData(1234, "1234")]
    public void ZerotizePadsToThreeDigits(int number, string expected)
    {
        // Three is a minimum width: 7 gains two zeros, and 1234 keeps all four digits.
        Assert.Equal(expected, KestrelUtilities.Zerotize(number));
    }

    [Fact]
    public void RemapDoesNotClamp()
    {
        // 1.5 lies half a range beyond the input's end, so it lands half a range beyond the
        // output's end: 1.5 * 10 = 15.
        Assert.Equal(15f, KestrelUtilities.Remap(1.5f, 0f, 1f, 0f, 10f));
    }
}
