using Skyhook.Engine.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.UI;

public class KeyedTextTests
{
    /// <summary>
    /// The shipped interface takes its keyed words from the game's texts: a text changed in the database is the one
    /// on screen, on the buttons and on the settings card alike.
    /// </summary>
    [Theory]
    [InlineData(KeyedText.Settings, "Settings/Label")]
    [InlineData(KeyedText.Settings, "Settings/Card/Title")]
    [InlineData(KeyedText.Vibration, "Settings/Card/VibrationLabel")]
    [InlineData(KeyedText.Shop, "Shop/Label")]
    [InlineData(KeyedText.Character, "SkinShop/Label")]
    public void ATextChangedInTheDatabaseIsTheOneOnScreen(string key, string path)
    {
        const string changed = "Ω-changed";
        using var run = new GameSceneRun(data: db =>
        {
            foreach (var row in db.texts)
            {
                if (row.key != key)
                    continue;
                row.zhs = changed;
                row.en = changed;
                db.Save(row);
            }
        });
        run.RunSeconds(0.2f);

        Text? text = null;
        var root = run.UI.interfaceRoot!.Transform;
        var parts = path.Split('/');
        var candidates = new List<Text>();
        root.GameObject.GetComponentsInChildren(candidates, includeInactive: true);
        foreach (var t in candidates)
        {
            // Matched from the text up through its parents' names.
            var at = t.Transform;
            bool match = true;
            for (int i = parts.Length - 1; i >= 0 && match; i--)
            {
                match = at is not null && at.GameObject.Name == parts[i];
                at = at?.Parent;
            }
            if (match)
                text = t;
        }

        Assert.NotNull(text);
        Assert.Equal(changed, text!.Value);
    }
}
