/*
 * Carries a player's progress across a replacement of the content database in two steps. ReadFrom
 * fills an instance from the old database, table by table, and notes in unreadable what it could
 * not get. ApplyTo then writes that instance into the new database through a transaction the
 * caller owns and commits. Rows are matched by code or name because ids may differ between the two
 * databases. Within ApplyTo the skins go first, since the worn skins are accepted only if the new
 * database already marks them as owned.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Skyhook.Engine.Platform;

namespace KestrelGames;

/// <summary>
/// What a database update carries from the old working database into the new content: the coin balances, the
/// skins owned and the videos watched towards them, the worn skins, the acceleration bonuses, the player's
/// switches among the settings and the user settings. Everything is matched by name, never by id.
/// </summary>
internal sealed class PlayerProgress
{
    /// <summary>
    /// Rows as read from the old table; one with an empty code is kept here but skipped when
    /// writing.
    /// </summary>
    public List<Currency> currencies { get; } = new();

    public List<Skins> skins { get; } = new();

    /// <summary>
    /// The old row with the lowest readable id; null when the table is missing or gave no row, and
    /// then ApplyTo leaves the new state as it is.
    /// </summary>
    public CurrentState? currentState { get; private set; }

    /// <summary>
    /// Null when no row could be read. ApplyTo overwrites its id with that of the new database's
    /// row, so the object is changed by writing.
    /// </summary>
    public UserSettings? userSettings { get; private set; }

    /// <summary>
    /// Holds at most one row per name, limited to the names in SettingNames.PlayerChoices; other
    /// settings keep the new content's values.
    /// </summary>
    public List<GameSettings> playerSettings { get; } = new();

    /// <summary>Tables, or parts of tables, that could not be read (a damaged file); empty when everything was read.</summary>
    public List<string> unreadable { get; } = new();

    /// <summary>
    /// Reads the progress from an old database; tables or columns it lacks are skipped. A damaged file gives what can
    /// still be read: each table is read on its own, from both ends of its rows, so one bad page costs only the rows
    /// on it (named in <see cref="unreadable"/>).
    /// </summary>
    public static PlayerProgress ReadFrom(SqliteConnection old)
    {
        var progress = new PlayerProgress();
        // SQLite table names ignore case, so the lookup does too.
        var tables = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        try
        {
            using var list = old.CreateCommand();
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
            using var reader = list.ExecuteReader();
            while (reader.Read())
                tables.Add(reader.GetString(0));
        }
        catch (SqliteException ex)
        {
            // Without the table list nothing else can be looked up, so the progress stays empty
            // and applying it would change no rows.
            progress.unreadable.Add("the list of tables (" + ex.Message + ")");
            return progress;
        }

        progress.currencies.AddRange(progress.ReadTable<Currency>(old, tables));
        progress.skins.AddRange(progress.ReadTable<Skins>(old, tables));
        var states = progress.ReadTable<CurrentState>(old, tables);
        progress.currentState = states.Count > 0 ? states[0] : null;
        var users = progress.ReadTable<UserSettings>(old, tables);
        progress.userSettings = users.Count > 0 ? users[0] : null;
        foreach (var setting in progress.ReadTable<GameSettings>(old, tables))
        {
            // Only the player's own choices are carried over. If a name occurs twice in the old
            // table, the row with the lower id wins, because rows arrive in id order.
            foreach (var name in SettingNames.PlayerChoices)
            {
                if (string.Equals(setting.idName, name, StringComparison.Ordinal) && !playerSettingsHas(progress, name))
                    progress.playerSettings.Add(setting);
            }
        }
        return progress;

        static bool playerSettingsHas(PlayerProgress p, string name)
        {
            foreach (var s in p.playerSettings)
            {
                if (string.Equals(s.idName, name, StringComparison.Ordinal))
                    return true;
            }
            return false;
        }
    }

    /// <summary>True when a balance of currency <paramref name="code"/> was read.</summary>
    public bool HasCurrency(string code)
    {
        // A balance of zero still counts as read; only a missing row gives false.
        foreach (var currency in currencies)
        {
            if (string.Equals(currency.code, code, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>Writes the progress into a fresh database, inside <paramref name="transaction"/>.</summary>
    public void ApplyTo(SqliteConnection target, SqliteTransaction transaction, Logger log)
    {
        foreach (var currency in currencies)
        {
            if (currency.code.Length == 0)
                continue;
            int changed = Run(target, transaction, "UPDATE \"Currency\" SET \"amount\" = $amount WHERE \"code\" = $code",
                ("$amount", currency.amount), ("$code", currency.code));
            // No row changed means the new content lacks this currency, so it is inserted to keep
            // the balance.
            if (changed == 0)
                Run(target, transaction, "INSERT INTO \"Currency\" (\"code\", \"amount\") VALUES ($code, $amount)",
                    ("$amount", currency.amount), ("$code", currency.code));
        }

        foreach (var skin in skins)
        {
            if (skin.unlocked)
            {
                // Ownership is only ever added: a skin locked in the old database never locks one
                // that the new content gives unlocked. A skin missing from the new content is
                // logged, not inserted.
                int changed = Run(target, transaction, "UPDATE \"Skins\" SET \"unlocked\" = 1 WHERE \"name\" = $name", ("$name", skin.name));
                if (changed == 0)
                    log.Warning("[DB update] owned skin " + skin.name + " is not in the new content");
            }
            // MAX keeps the higher count: 2 videos in the old database against 0 in the new gives
            // 2, and 2 against 3 stays 3.
            if (skin.viewedVideos > 0)
                Run(target, transaction, "UPDATE \"Skins\" SET \"viewedVideos\" = MAX(\"viewedVideos\", $videos) WHERE \"name\" = $name",
                    ("$videos", skin.viewedVideos), ("$name", skin.name));
        }
        log.Info("[DB update] Skins restored");

        if (currentState is not null)
        {
            // The new table's row with the lowest id is the one updated. In an empty table MIN
            // gives NULL, which matches no row, so nothing is written.
            Run(target, transaction,
                "UPDATE \"CurrentState\" SET \"currentLevel\" = $level, \"currentFakeLevel\" = $fake, \"realLevel\" = $real, " +
                "\"progressStamp\" = $stamp, \"currentSkinPrice\" = $price, \"accelerationBonuses\" = $bonus " +
                "WHERE \"id\" = (SELECT MIN(\"id\") FROM \"CurrentState\")",
                ("$level", currentState.currentLevel), ("$fake", currentState.currentFakeLevel), ("$real", currentState.realLevel),
                ("$stamp", currentState.progressStamp), ("$price", currentState.currentSkinPrice), ("$bonus", currentState.accelerationBonuses));
            // This query sees the unlocks made above in the same transaction. On failure the
            // column is not touched, so the skin set by the new content stays.
            if (IsOwned(target, transaction, currentState.currentSkin, web: false))
                Run(target, transaction, "UPDATE \"CurrentState\" SET \"currentSkin\" = $skin WHERE \"id\" = (SELECT MIN(\"id\") FROM \"CurrentState\")",
                    ("$skin", currentState.currentSkin));
            else
                log.Warning("[DB update] worn hero skin " + currentState.currentSkin + " is not an owned hero skin; the default is worn");
            if (IsOwned(target, transaction, currentState.currentWebSkin, web: true))
                Run(target, transaction, "UPDATE \"CurrentState\" SET \"currentWebSkin\" = $skin WHERE \"id\" = (SELECT MIN(\"id\") FROM \"CurrentState\")",
                    ("$skin", currentState.currentWebSkin));
            else
                log.Warning("[DB update] worn web skin " + currentState.currentWebSkin + " is not an owned web skin; the default is worn");
        }

        if (userSettings is not null)
        {
            var map = TableMap.Of<UserSettings>();
            using var first = target.CreateCommand();
            first.Transaction = transaction;
            first.CommandText = map.FirstId;
            object? id = first.ExecuteScalar();
            using var command = target.CreateCommand();
            command.Transaction = transaction;
            // No row exists yet, so one is inserted and the database assigns its id.
            if (id is null or DBNull)
            {
                command.CommandText = map.Insert;
                map.BindValues(command, userSettings, withId: false);
            }
            else
            {
                // The old id may not exist in the new table, and an update by it would then match
                // nothing.
                userSettings.id = Convert.ToInt32(id, CultureInfo.InvariantCulture);
                command.CommandText = map.UpdateById;
                map.BindValues(command, userSettings, withId: true);
            }
            command.ExecuteNonQuery();
        }

        // A setting absent from the new content matches no row and is dropped silently. The float
        // is widened to double for storing.
        foreach (var setting in playerSettings)
            Run(target, transaction, "UPDATE \"GameSettings\" SET \"value\" = $value WHERE \"idName\" = $name",
                ("$value", (double)setting.value), ("$name", setting.idName));
    }

    /// <summary>
    /// Returns rows in ascending id order. A table that does not exist gives an empty list and is
    /// not reported as unreadable.
    /// </summary>
    private List<T> ReadTable<T>(SqliteConnection connection, HashSet<string> tables) where T : DbTable, new()
    {
        var map = TableMap.Of<T>();
        var rows = new List<T>();
        if (!tables.Contains(map.Name))
            return rows;
        if (ReadRows(connection, map, "ASC", rows))
            return rows;
        // The rows past the damage are reached from the other end.
        int lastRead = rows.Count > 0 ? rows[^1].id : int.MinValue;
        // With ids 1 to 10 and damage at 5, the first pass gives 1 to 4 and this one 10 down to 6.
        // Walking it backwards appends 6 to 10, leaving out only row 5.
        var tail = new List<T>();
        ReadRows(connection, map, "DESC", tail);
        for (int i = tail.Count - 1; i >= 0; i--)
        {
            // Skips rows the first pass already delivered. If that pass read nothing, lastRead is
            // int.MinValue and the tail is taken.
            if (tail[i].id > lastRead)
                rows.Add(tail[i]);
        }
        unreadable.Add(map.Name + " (" + rows.Count + " rows read)");
        return rows;
    }

    /// <summary>Reads rows in id order <paramref name="order"/> until the end or a damaged page; true when it reached the end.</summary>
    private static bool ReadRows<T>(SqliteConnection connection, TableMap map, string order, List<T> into) where T : DbTable, new()
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT * FROM " + map.Quoted + " ORDER BY \"id\" " + order;
            using var reader = command.ExecuteReader();
            map.ReadAll(reader, null, 0, null, into);
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or FormatException or InvalidCastException)
        {
            // Rows added before the failure stay in the list, which the caller relies on. A value
            // that cannot be converted ends the pass just as a damaged page does.
            return false;
        }
    }

    /// <summary>
    /// True when the new database has an unlocked skin of this name and of the wanted kind, so a
    /// web skin cannot end up in the hero slot or the reverse.
    /// </summary>
    private static bool IsOwned(SqliteConnection target, SqliteTransaction transaction, string name, bool web)
    {
        using var command = target.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT COUNT(*) FROM \"Skins\" WHERE \"name\" = $name AND \"unlocked\" = 1 AND \"isWeb\" = $web";
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$web", web ? 1L : 0L);
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>
    /// Returns the number of rows changed, which callers use to notice a missing row. The command
    /// must carry the connection's open transaction, or Microsoft.Data.Sqlite refuses to execute
    /// it.
    /// </summary>
    private static int Run(SqliteConnection target, SqliteTransaction transaction, string sql, params (string name, object value)[] parameters)
    {
        using var command = target.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command.ExecuteNonQuery();
    }
}
