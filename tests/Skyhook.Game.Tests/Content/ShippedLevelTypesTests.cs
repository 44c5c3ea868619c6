/*
 * Opens the shipped level table through GameDatabase in a temporary folder of its own and checks
 * its row types against a fixed list, both ways: a listed kind without a row fails, and so does a
 * row outside the list.
 */
using KestrelGames;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;

namespace Skyhook.Game.Tests.Content;

/// <summary>The shipped level table plays every kind of level the game has, and no kind it does not know.</summary>
public sealed class ShippedLevelTypesTests : IDisposable
{
    private static readonly string[] Kinds = ["", "bonus", "special", "boss"];

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "skyhook-types-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A folder that is missing or still in use raises an IOException, which must not fail
            // the test.
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private List<Level> Rows()
    {
        Directory.CreateDirectory(_dataDir);
        using var db = new GameDatabase(_dataDir, new Preferences(new Logger()), new Logger());
        db.Open();
        // Copied out because the database is disposed on return.
        return new List<Level>(db.levels.Values);
    }

    [Fact]
    public void EveryKindOfLevelIsPlayedByARow_AndEveryRowIsOfAKnownKind()
    {
        var rows = Rows();
        var unused = new List<string>(Kinds);
        var unknown = new List<string>();
        foreach (var row in rows)
        {
            string kind = row.type ?? "";
            // Removing a kind already struck off does nothing, so repeated kinds are fine.
            unused.Remove(kind);
            // The match is exact: "Boss" would be reported as unknown.
            if (Array.IndexOf(Kinds, kind) < 0)
                unknown.Add(row.id + ": \"" + kind + "\"");
        }

        Assert.True(unused.Count == 0, "no row is of kind: " + string.Join(", ", unused));
        Assert.True(unknown.Count == 0, "rows of an unknown kind: " + string.Join("; ", unknown));
        // The first row teaches the game: it is a plain level.
        Assert.Equal("", rows.Find(r => r.id == 1)!.type ?? "");
    }
}
