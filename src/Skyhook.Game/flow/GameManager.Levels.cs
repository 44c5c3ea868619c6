using System.Globalization;
using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Storage;

namespace Skyhook.Game.flow;

/// <summary>The session's level composition and numbering: which row is played, and how its phases are laid out.</summary>
public sealed partial class GameManager
{
    /// <summary>Where a level whose first entry is a connector starts, to the right of the origin.</summary>
    public const float FirstConnectorOffset = 4f;

    /// <summary>The gap before an ordinary phase that follows another phase.</summary>
    public const float PhaseSpacing = 5f;

    /// <summary>How far a connector reaches: what follows it starts this much further on (before its own gap).</summary>
    public const float ConnectorLength = 2.75f;

    private bool _leavingLevel;

    /// <summary>The version of the game, as used by the once-per-version repair of the counters.</summary>
    public static string appVersion { get; } =
        typeof(GameManager).Assembly.GetName().Version is { } v ? v.ToString(3) : "1.0.0";

    /// <summary>
    /// Builds the level from the stored counters: applies the later passes' skips and the exclusion list, then
    /// places the row's phases side by side and makes the first one current.
    /// </summary>
    public void LoadLevel()
    {
        var db = DbManager.get;
        var prefs = Prefs;
        if (db is not { isReady: true } || prefs is null)
        {
            Host.Log.Error("no level can be built: the database is not open");
            return;
        }
        var levels = db.levels;
        int rows = levels.Count;
        var stored = new LevelCounters(
            prefs.GetInt(PreferenceKeys.CurrentFakeLevel),
            prefs.GetInt(PreferenceKeys.CurrentLevel),
            prefs.GetInt(PreferenceKeys.RealLevel));
        currentFakeLevelIndex = stored.fakeLevel;
        if (rows == 0)
        {
            Host.Log.Error("no level can be built: the level table is empty");
            return;
        }

        var (counters, loop) = LevelNumbering.Settle(stored, levels);
        levelLoop = loop;
        currentLevelIndex = counters.currentLevel;
        currentRealLevel = counters.realLevel;
        if (counters.currentLevel != stored.currentLevel)
            prefs.SetInt(PreferenceKeys.CurrentLevel, counters.currentLevel);
        if (counters.realLevel != stored.realLevel)
            prefs.SetInt(PreferenceKeys.RealLevel, counters.realLevel);

        ApplyExclusions(prefs, levels, counters);

        int rowId = LevelNumbering.RowId(currentLevelIndex, rows);
        if (!levels.TryGetValue(rowId, out var row))
        {
            Host.Log.Error("no level can be built: the level table has no row " + rowId.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // A row that cannot be built (an unknown or damaged composition) is passed over: the next row plays.
        for (int tried = 1; ; tried++)
        {
            BuildLevel(row, levels);
            if (levelBuilt)
                return;
            if (tried >= rows)
            {
                Host.Log.Error("no level row can be built");
                return;
            }
            Host.Log.Warning("level row " + rowId.ToString(CultureInfo.InvariantCulture) + " cannot be built; the next row plays");
            currentLevelIndex++;
            currentRealLevel++;
            prefs.SetInt(PreferenceKeys.CurrentLevel, currentLevelIndex);
            prefs.SetInt(PreferenceKeys.RealLevel, currentRealLevel);
            rowId = LevelNumbering.RowId(currentLevelIndex, rows);
            if (!levels.TryGetValue(rowId, out row))
            {
                Host.Log.Error("no level can be built: the level table has no row " + rowId.ToString(CultureInfo.InvariantCulture));
                return;
            }
        }
    }

    /// <summary>
    /// Once per app version: derives C and R again from the levels finished (F), so that a changed level table
    /// moves the player to the right position. F is left as it is.
    /// </summary>
    public void ReasignateCorrectIndex()
    {
        var db = DbManager.get;
        var prefs = Prefs;
        if (db is not { isReady: true } || prefs is null)
            return;
        string key = PreferenceKeys.LevelIndexPatched(appVersion);
        if (prefs.GetString(key) == "Yes")
            return;
        var levels = db.levels;
        int fake = prefs.GetInt(PreferenceKeys.CurrentFakeLevel);
        Host.Log.Info("[BCHECK] OLD Indexes: " + fake + " | R_" + prefs.GetInt(PreferenceKeys.CurrentLevel) + " | " + prefs.GetInt(PreferenceKeys.RealLevel));
        if (levels.Count == 0)
        {
            // Nothing to derive the position from; try again once the table is back.
            Host.Log.Warning("[BCHECK] the level table is empty; the indexes are left as they are");
            return;
        }
        var counters = LevelNumbering.Replay(fake, levels);
        prefs.SetInt(PreferenceKeys.CurrentLevel, counters.currentLevel);
        prefs.SetInt(PreferenceKeys.RealLevel, counters.realLevel);
        prefs.SetString(key, "Yes");
        Host.Log.Info("[BCHECK] Fixed Indexes: " + Math.Max(0, fake) + " | R_" + counters.currentLevel + " | " + counters.realLevel);
    }

    /// <summary>Stores the next position (C + 1 mod N, F + 1, R + 1) and reloads the game scene. Once per scene.</summary>
    public void GoToNextLevel()
    {
        if (_leavingLevel)
            return;
        var prefs = Prefs;
        if (prefs is not null)
        {
            int rows = DbManager.get is { isReady: true } db ? db.levels.Count : 0;
            var next = LevelNumbering.Advance(new LevelCounters(currentFakeLevelIndex, currentLevelIndex, currentRealLevel), rows);
            prefs.SetInt(PreferenceKeys.CurrentLevel, next.currentLevel);
            prefs.SetInt(PreferenceKeys.CurrentFakeLevel, next.fakeLevel);
            prefs.SetInt(PreferenceKeys.RealLevel, next.realLevel);
        }
        _leavingLevel = true;
        RestartGame();
    }

    /// <summary>Developer step back: C, F and R one lower (never below 0), stored; then reload. Once per scene.</summary>
    public void DebugPreviousLevel()
    {
        if (_leavingLevel)
            return;
        var prefs = Prefs;
        currentLevelIndex = Math.Max(0, currentLevelIndex - 1);
        if (prefs is not null)
        {
            prefs.SetInt(PreferenceKeys.CurrentLevel, currentLevelIndex);
            prefs.SetInt(PreferenceKeys.CurrentFakeLevel, Math.Max(0, currentFakeLevelIndex - 1));
            prefs.SetInt(PreferenceKeys.RealLevel, Math.Max(0, currentRealLevel - 1));
        }
        _leavingLevel = true;
        RestartGame();
    }

    /// <summary>Reloads the game scene (at the end of this frame).</summary>
    public void RestartGame() => Host.Scenes.ReloadActive();

    private void ApplyExclusions(Preferences prefs, Dictionary<int, Level> levels, LevelCounters counters)
    {
        string text = prefs.GetString(PreferenceKeys.ExcludeLevels);
        if (string.IsNullOrEmpty(text))
            return;
        Host.Log.Info("Current: " + currentLevelIndex + " | exclusion: " + text);
        var excluded = new List<int>();
        LevelNumbering.ParseExclusions(text, excluded);
        if (!excluded.Contains(currentLevelIndex))
            return;
        if (LevelNumbering.CanReachPlayablePosition(counters, levels, excluded))
        {
            GoToNextLevel();
            return;
        }
        Host.Log.Warning("every level position is excluded; position " + currentLevelIndex + " is played");
    }

    private void BuildLevel(Level row, Dictionary<int, Level> levels)
    {
        var entries = SplitComposition(row.composition);
        currentDBLevel = row;
        numOfPhases = entries.Count;
        isBonusLevel = row.type == "bonus";
        isSpecialLevel = row.type == "special";

        // Blocks already met in the rows before this one.
        var earlier = new HashSet<string>(StringComparer.Ordinal);
        int before = currentLevelIndex % levels.Count;
        for (int id = 1; id <= before; id++)
        {
            if (levels.TryGetValue(id, out var earlierRow))
            {
                foreach (var entry in SplitComposition(earlierRow.composition))
                    earlier.Add(entry);
            }
        }

        currentLevelComposition = new List<LevelView>();
        float x = entries.Count > 0 && PhaseTemplateNames.IsConnectorEntry(entries[0]) ? FirstConnectorOffset : 0f;
        float y = 0f;
        for (int i = 0; i < entries.Count; i++)
        {
            string entry = entries[i];
            bool connector = PhaseTemplateNames.IsConnectorEntry(entry);
            if (i > 0)
                x += connector ? distanceBetweenLevels : PhaseSpacing;
            var phase = PlacePhase(entry, connector, new Vector3(x, y, 0f));
            if (connector)
                x += ConnectorLength;
            if (phase is null)
                continue;
            if (!connector && phase.isVerticalLevel)
                y += phase.levelHeight;
            phase.phaseIndex = i;
            phase.isRepeatedBlock = earlier.Contains(entry);
            currentLevelComposition.Add(phase);
        }

        currentPhaseIndex = 0;
        currentInteractiveObjectIndex = 0;
        securedObjects = 0;
        currentPhaseMoneyStacks = 0;
        if (currentLevelComposition.Count == 0)
        {
            Host.Log.Warning("level row " + row.id + " (\"" + row.composition + "\") has no phase that can be built");
            return;
        }
        currentPhase = currentLevelComposition[0];
        currentPhase.isLevelReady = true;
        currentPhase.GameObject.SetActive(true);
        levelBuilt = true;
        ApplyDayOrNight(row.isNightLevel);
        BuildBackdrop();
    }

    private LevelView? PlacePhase(string entry, bool connector, Vector3 position)
    {
        var prefab = FindPrefab(entry, connector);
        if (prefab is null)
        {
            Host.Log.Warning("no " + (connector ? "connector" : "phase") + " template plays the entry \"" + entry + "\"");
            return null;
        }
        GameObject copy;
        try
        {
            copy = prefab.instantiate();
        }
        catch (Exception e)
        {
            Host.Log.Error("the template " + prefab.name + " cannot be built: " + e.Message);
            return null;
        }
        copy.SetActive(false);
        copy.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        var view = copy.GetComponent<LevelView>();
        if (view is null)
        {
            Host.Log.Error("the template " + prefab.name + " has no LevelView");
            copy.Destroy();
            return null;
        }
        Scene!.Add(copy);
        return view;
    }

    private PhasePrefab? FindPrefab(string entry, bool connector)
    {
        var list = connector ? connectorPhasePrefabs : phasePrefabs;
        foreach (var prefab in list)
        {
            if (connector ? PhaseTemplateNames.MatchesConnector(prefab.name, entry) : PhaseTemplateNames.MatchesOrdinary(prefab.name, entry))
                return prefab;
        }
        return null;
    }

    private void ApplyDayOrNight(string? isNightLevel)
    {
        string value = isNightLevel ?? string.Empty;
        if (value.Contains(',', StringComparison.Ordinal))
        {
            var parts = value.Split(',');
            if (levelLoop < 0 || levelLoop >= parts.Length)
                return;
            value = parts[levelLoop];
        }
        if (int.TryParse(value.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int night))
            camBehaviour?.SetDayOrNight(night);
        else
            Host.Log.Warning("level row " + (currentDBLevel?.id ?? 0) + ": night flag \"" + value + "\" is not a number; the look is left as it is");
    }

    private static List<string> SplitComposition(string? composition)
    {
        var entries = new List<string>();
        if (string.IsNullOrEmpty(composition))
            return entries;
        foreach (var part in composition.Split(','))
        {
            string entry = part.Trim();
            if (entry.Length > 0)
                entries.Add(entry);
        }
        return entries;
    }
}
