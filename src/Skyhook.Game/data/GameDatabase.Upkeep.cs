using System.Globalization;
using Microsoft.Data.Sqlite;
using Skyhook.Engine.Platform;

namespace KestrelGames;

public sealed partial class GameDatabase
{
    private string ResetMarkerPath => persistentDbPath + ".reset";

    /// <summary>
    /// Compares the working database's "DatabaseVersion" with the shipped content's; when the shipped one is newer,
    /// updates the working database keeping the player's progress (see <see cref="UpdateDB"/>). Then fills the
    /// caches. True when an update was made.
    /// </summary>
    public bool CheckDBNeedToBeUpdated()
    {
        float working = ReadWorkingVersion();
        float content = shipped.Version;
        bool updated = false;
        if (content > working)
        {
            _log.Info("[DB update] shipped content " + content.ToString(CultureInfo.InvariantCulture) +
                      " is newer than the working database " + working.ToString(CultureInfo.InvariantCulture));
            _sql.Close();
            updated = Migrate();
            _sql.Open(persistentDbPath);
            if (updated)
                NewGeneration();
        }
        PreloadTables();
        return updated;
    }

    /// <summary>
    /// Resets the database (<see cref="ResetDB"/>) when its "DatabaseVersion" is below
    /// <see cref="minVersionToResetDB"/>; true when it did. Content that is itself below that version is never
    /// reset to, since the reset would then repeat on every start.
    /// </summary>
    public bool CheckForTotalDbReset()
    {
        if (GetSetting(SettingNames.DatabaseVersion) >= minVersionToResetDB)
            return false;
        if (shipped.Version < minVersionToResetDB)
        {
            LogOnce(LogLevel.Error, "reset-loop", "The shipped content's DatabaseVersion " + shipped.Version.ToString(CultureInfo.InvariantCulture) +
                                                  " is below " + minVersionToResetDB.ToString(CultureInfo.InvariantCulture) + "; not resetting");
            return false;
        }
        return ResetDB();
    }

    /// <summary>
    /// Replaces the working database with a fresh copy of the shipped content, deletes every preference, fills the
    /// caches and reloads the scene. The fresh copy is complete and checked before anything is replaced; if the game
    /// stops half-way the next <see cref="Open"/> finishes the reset. False (logged, nothing changed) when the fresh
    /// copy could not be made, or when it stopped half-way.
    /// </summary>
    public bool ResetDB()
    {
        _log.Info("RESET DB");
        try
        {
            Directory.CreateDirectory(dataFolder);
            DatabaseFile.WriteChecked(shipped, TempPath);
            Step("reset:built");
            // From here on the reset is carried forward: the marker says a checked copy is waiting.
            File.WriteAllText(ResetMarkerPath, "reset\n");
        }
        catch (Exception ex)
        {
            _log.Error("RESET DB failed, nothing changed: " + ex.Message);
            TryDelete(ResetMarkerPath);
            TryDelete(TempPath);
            return false;
        }
        _sql.Close();
        bool finished = true;
        try
        {
            Step("reset:marked");
            FinishReset();
        }
        catch (Exception ex)
        {
            finished = false;
            _log.Error("RESET DB interrupted (it is finished on the next start): " + ex.Message);
        }
        NewGeneration();
        _sql.Open(persistentDbPath);
        PreloadTables();
        if (finished)
            reloadScene?.Invoke();
        return finished;
    }

    /// <summary>
    /// Installs a newer shipped content without losing the player's progress, then fills the caches and loads the
    /// first scene. The new database is built in a temporary file from the shipped content, the progress of the old
    /// one (coins, owned skins and their videos, worn skins, acceleration bonuses, the sound and vibration switches,
    /// user settings — matched by name) is written into it in one transaction, it is checked, the old file is kept as
    /// a backup and the new one renamed into place. If anything fails the old database stays as it was (false, logged).
    /// </summary>
    public bool UpdateDB()
    {
        _sql.Close();
        bool updated = Migrate();
        _sql.Open(persistentDbPath);
        if (updated)
            NewGeneration();
        PreloadTables();
        if (updated)
            loadFirstScene?.Invoke();
        return updated;
    }

    /// <summary>Carries a reset that was stopped half-way to its end; called before the working file is looked at.</summary>
    private void FinishPendingReset()
    {
        if (!File.Exists(ResetMarkerPath))
            return;
        _log.Warning("RESET DB was interrupted; finishing it");
        if (File.Exists(TempPath) && DatabaseFile.Inspect(TempPath).health != DatabaseHealth.Ok)
        {
            TryDelete(TempPath);
            DatabaseFile.WriteChecked(shipped, TempPath);
        }
        FinishReset();
    }

    /// <summary>The second half of a reset: the checked copy replaces the working file, then the preferences go.</summary>
    private void FinishReset()
    {
        if (File.Exists(TempPath))
        {
            DatabaseFile.MoveIntoPlace(TempPath, persistentDbPath);
            Step("reset:swapped");
        }
        _prefs.DeleteAll();
        // A store that could not be written yet is empty in memory and is written whole by its next change, so the
        // reset is not repeated on the next start (that would wipe what the player did since).
        if (_prefs.HasUnsavedChanges)
            _log.Warning("RESET DB: the preferences file could not be written yet");
        File.Delete(ResetMarkerPath);
    }

    /// <summary>Rebuilds the working database from the shipped content with the player's progress; the connection must be closed.</summary>
    private bool Migrate() => Rebuild(damage: null);

    /// <summary>
    /// Builds a new working database in a temporary file: the shipped content with the player's progress read from the
    /// old file (all that can still be read, when it is damaged), checked, then renamed over the old file once a copy
    /// of the old file is kept beside it (<c>.bak</c> for an update, <c>.bad</c> for a damaged file). Whenever it
    /// stops, by a failure, a full disk or a kill, the old file is still in place, whole. The connection must be closed.
    /// </summary>
    /// <param name="damage">What is wrong with the old file, or null for an update of a sound one.</param>
    private bool Rebuild(string? damage)
    {
        try
        {
            PlayerProgress progress;
            using (var old = new SqliteConnection(SqlAccess.ConnectionString(persistentDbPath, SqliteOpenMode.ReadWrite)))
            {
                old.Open();
                progress = PlayerProgress.ReadFrom(old);
            }
            if (damage is not null && !progress.HasCurrency(CoinCode) && _prefs.TryGetInt(PreferenceKeys.CoinsMirror, out int mirrored))
            {
                // The coin row itself is lost: its copy in the preferences stands in for it.
                progress.currencies.Add(new Currency { code = CoinCode, amount = Currency.Change(mirrored, 0) });
                _log.Warning("The coin balance could not be read from the damaged database; its copy in the preferences (" + mirrored + ") is used");
            }
            SqliteConnection.ClearAllPools();
            Step("update:read");
            if (damage is null)
                _log.Info("[DB update] About to replace OLD DB");

            DatabaseFile.DeleteIfExists(TempPath);
            shipped.WriteTo(TempPath);
            if (damage is null)
                _log.Info("[DB update] New DB created");
            Step("update:built");

            using (var fresh = new SqliteConnection(SqlAccess.ConnectionString(TempPath, SqliteOpenMode.ReadWrite)))
            {
                fresh.Open();
                using var transaction = fresh.BeginTransaction();
                progress.ApplyTo(fresh, transaction, _log);
                Step("update:restored");
                transaction.Commit();
            }
            SqliteConnection.ClearAllPools();

            var (health, problem, _) = DatabaseFile.Inspect(TempPath);
            if (health != DatabaseHealth.Ok)
                throw new InvalidOperationException("the rebuilt database is not complete: " + problem);
            Step("update:checked");

            string kept;
            if (damage is null)
            {
                File.Copy(persistentDbPath, BackupPath, overwrite: true);
                kept = BackupPath;
            }
            else
            {
                kept = DatabaseFile.CopyAside(persistentDbPath);
            }
            Step("update:backup");
            DatabaseFile.MoveIntoPlace(TempPath, persistentDbPath);
            if (damage is null)
                _log.Info("[DB update] OLD DB replaced; the old file is kept as " + kept);
            else
                _log.Warning("The game database " + persistentDbPath + " could not be used (" + damage + "); it was rebuilt from the shipped copy " +
                             "with the player's progress that could be read" +
                             (progress.unreadable.Count > 0 ? " (lost: " + string.Join(", ", progress.unreadable) + ")" : "") +
                             "; the damaged file is kept as " + kept);
            return true;
        }
        catch (Exception ex)
        {
            if (damage is null)
                _log.Error("[DB update] failed, the old database is kept: " + ex.Message);
            else
                _log.Error("The game database " + persistentDbPath + " could not be used (" + damage + ") nor repaired (" + ex.Message +
                           "); it is left as it was and the repair is tried again on the next start");
            TryDelete(TempPath);
            TryDelete(TempPath + "-journal");
            return false;
        }
    }

    private float ReadWorkingVersion()
    {
        try
        {
            using var command = _sql.Command("SELECT \"value\" FROM \"GameSettings\" WHERE \"idName\" = $name ORDER BY \"id\" LIMIT 1");
            command.Parameters.AddWithValue("$name", SettingNames.DatabaseVersion);
            object? result = command.ExecuteScalar();
            return result is null or DBNull ? 0f : Convert.ToSingle(result, CultureInfo.InvariantCulture);
        }
        catch (SqliteException ex)
        {
            _log.Error("Query Error: DatabaseVersion (" + ex.Message + ")");
            return 0f;
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            DatabaseFile.DeleteIfExists(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Could not delete " + path + ": " + ex.Message);
        }
    }
}
