using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;

namespace Skyhook.Game.ui;

/// <summary>
/// The bar of five level bubbles on the start screen: the block of five that holds the player's next level, the
/// finished ones and the next one coloured, and a mark on the coming levels that are special, bonus or boss levels.
/// </summary>
/// <remarks>
/// The coming levels' rows come from the same numbering the session plays by, stepped on from the stored counters,
/// so the rows the numbering steps over in later passes (row 1 and "16E" rows) never shift the marks. An excluded
/// position is played as a finished level (the player's count goes on over it), so it keeps its own bubble.
/// </remarks>
public sealed class LevelsBarManager : Component
{
    /// <summary>Bubbles in the bar.</summary>
    public const int BlockSize = 5;

    /// <summary>The colour of a finished level's bubble.</summary>
    public ColorF completedLevelColor = new(0.24f, 0.78f, 0.36f);

    /// <summary>The colour of the next level's bubble.</summary>
    public ColorF currentLevelColor = new(1f, 0.76f, 0.18f);

    /// <summary>The five numbers.</summary>
    public Text?[] levelTexts = new Text?[BlockSize];

    /// <summary>The five bubbles.</summary>
    public Image?[] levelBubbles = new Image?[BlockSize];

    /// <summary>The special-level marks, hidden until a coming level is special.</summary>
    public GameObject?[] specialLevelIcons = new GameObject?[BlockSize];

    /// <summary>The bonus-level marks.</summary>
    public GameObject?[] bonusLevelIcons = new GameObject?[BlockSize];

    /// <summary>The boss-level marks.</summary>
    public GameObject?[] bossLevelIcons = new GameObject?[BlockSize];

    /// <summary>Levels finished (F), as the bar was last filled.</summary>
    public int currentRealLevel;

    /// <inheritdoc/>
    protected override void Start() => SetupBar();

    /// <summary>Stores F in <see cref="currentRealLevel"/> and returns the first level of its block of five.</summary>
    public int GetCurrentLevelRange()
    {
        currentRealLevel = StoredCounters().fakeLevel;
        return currentRealLevel / BlockSize * BlockSize;
    }

    /// <summary>Fills the bar from the stored counters and the level table.</summary>
    public void SetupBar()
    {
        var db = DbManager.get;
        if (db is not { isReady: true })
            return;
        SetupBar(StoredCounters(), db.levels);
    }

    /// <summary>Fills the bar for the counters <paramref name="stored"/> over <paramref name="levels"/>.</summary>
    public void SetupBar(LevelCounters stored, IReadOnlyDictionary<int, Level> levels)
    {
        int finished = Math.Max(0, stored.fakeLevel);
        currentRealLevel = finished;
        int a = finished / BlockSize * BlockSize;
        // The next level's position is the one its load settles on; each later one is a finished level further.
        var ahead = levels.Count > 0 ? LevelNumbering.Settle(stored, levels).counters : stored;
        for (int b = 0; b < BlockSize; b++, a++)
        {
            Show(specialLevelIcons, b, false);
            Show(bonusLevelIcons, b, false);
            Show(bossLevelIcons, b, false);
            if (a >= finished && levels.Count > 0)
            {
                if (a > finished)
                    ahead = LevelNumbering.Step(ahead, levels);
                // A row missing from the table (a table changed under the counters) just shows no mark.
                if (levels.TryGetValue(LevelNumbering.RowId(ahead.currentLevel, levels.Count), out var row))
                {
                    Show(specialLevelIcons, b, row.type == "special");
                    Show(bonusLevelIcons, b, row.type == "bonus");
                    Show(bossLevelIcons, b, row.type == "boss");
                }
            }
            if (b < levelTexts.Length && levelTexts[b] is { } text)
                text.Value = (a + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (b < levelBubbles.Length && levelBubbles[b] is { } bubble)
            {
                if (a < finished)
                    bubble.Color = completedLevelColor;
                else if (a == finished)
                    bubble.Color = currentLevelColor;
            }
        }
    }

    private LevelCounters StoredCounters()
    {
        var prefs = DbManager.get is { isReady: true } db ? db.database.preferences : Host.GetService<Engine.Storage.Preferences>();
        if (prefs is null)
            return default;
        return new LevelCounters(
            prefs.GetInt(PreferenceKeys.CurrentFakeLevel),
            prefs.GetInt(PreferenceKeys.CurrentLevel),
            prefs.GetInt(PreferenceKeys.RealLevel));
    }

    private static void Show(GameObject?[] icons, int b, bool show)
    {
        if (b < icons.Length && icons[b] is { } icon)
            icon.SetActive(show);
    }
}
