using System.Globalization;
using System.Text;
using System.Text.Json;
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Storage;

/// <summary>
/// The key-value preferences store: integers, floats and texts by key, each read with a default.
/// </summary>
/// <remarks>
/// <para>One store per host; main thread only. A key holds one value of one type: setting it with another type
/// replaces it, and reading it as another type gives the default.</para>
/// <para>Every change is written to disk at once (<see cref="SetInt"/>, <see cref="SetFloat"/>,
/// <see cref="SetString"/>, <see cref="DeleteKey"/>, <see cref="DeleteAll"/>), so that progress survives a
/// crash; the file is small and a set that changes nothing writes nothing. <see cref="Save"/> writes again on
/// demand, for instance after a failed write.</para>
/// <para>The file is plain JSON (<c>{"format":1,"ints":{..},"floats":{..},"strings":{..}}</c>), written to a
/// temporary file beside it and renamed into place, so a crash mid-write leaves the previous file whole. A damaged
/// file is read value by value: every value that can still be read is kept, one of the wrong kind (or past a break in
/// the text) falls back to its default alone; the damaged file is kept beside it (<c>name.corrupt</c>), a clean one
/// is written and the event is logged as a warning.</para>
/// </remarks>
public sealed class Preferences
{
    private const int FormatVersion = 1;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Logger _log;

    /// <summary>Creates a store kept in memory only (nothing is written), for tests and tools.</summary>
    public Preferences(Logger log)
    {
        _log = log;
    }

    /// <summary>Creates a store backed by <paramref name="filePath"/>, loading it when it exists.</summary>
    public Preferences(string filePath, Logger log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _log = log;
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The backing file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Number of stored keys.</summary>
    public int Count => _entries.Count;

    /// <summary>Writes of the store to its file attempted so far (successful or not).</summary>
    public long SaveCount { get; private set; }

    /// <summary>Counts <see cref="DeleteAll"/> calls, so a holder of an old value can tell the store was wiped since it read it.</summary>
    public int WipeCount { get; private set; }

    /// <summary>True when the last write to disk failed (the values are still held in memory).</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>The integer stored at <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    /// <summary>True, with the value, when <paramref name="key"/> holds an integer.</summary>
    public bool TryGetInt(string key, out int value)
    {
        bool found = _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int;
        value = found ? e.Int : 0;
        return found;
    }

    /// <summary>The float stored at <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    /// <summary>The text stored at <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    /// <summary>Stores an integer and writes the file.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>Stores a float and writes the file.</summary>
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>Stores a text and writes the file.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>Removes <paramref name="key"/> and writes the file; an unknown key changes nothing.</summary>
    public void DeleteKey(string key)
    {
        if (_entries.Remove(key))
            Save();
    }

    /// <summary>Removes every key and writes the file.</summary>
    public void DeleteAll()
    {
        WipeCount++;
        _entries.Clear();
        Save();
    }

    /// <summary>The stored keys, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => _entries.Keys;

    /// <summary>
    /// Writes the store to its file (temporary file, then rename). Returns false, logs and keeps the values in
    /// memory when the write fails; a store in memory always succeeds.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null)
            return true;
        SaveCount++;
        string temp = FilePath + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            byte[] bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            HasUnsavedChanges = true;
            _log.Error("Preferences: could not write " + FilePath + ": " + ex.Message);
            TryDelete(temp);
            return false;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old.SameAs(entry) && !HasUnsavedChanges)
            return;
        _entries[key] = entry;
        Save();
    }

    private void Load()
    {
        string path = FilePath!;
        // A temporary file left by a crash is an unfinished write; the file it was meant to replace is the truth.
        TryDelete(path + ".tmp");
        if (Directory.Exists(path))
        {
            // Nothing can be read from a folder, and no write could ever replace it: move it out of the way.
            string movedTo = KeepBadFile(path);
            _log.Warning("Preferences: " + path + " is a folder, not a file; starting from the defaults, the folder is kept as " + movedTo);
            return;
        }
        if (!File.Exists(path))
            return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Preferences: could not read " + path + ": " + ex.Message + "; starting from the defaults");
            return;
        }
        var dropped = new List<string>();
        string? problem = Parse(bytes, dropped);
        if (problem is null && dropped.Count == 0)
            return;

        // Keep what could be read, set the rest aside: one bad value costs that value alone.
        string kept = KeepBadFile(path);
        string what = problem ?? "";
        if (dropped.Count > 0)
            what += (what.Length > 0 ? "; " : "") + "unreadable: " + string.Join(", ", dropped);
        _log.Warning("Preferences: " + path + " is damaged (" + what + "); kept " + _entries.Count +
                     " readable values, the others start from their defaults; the damaged file is kept as " + kept);
        Save();
    }

    /// <summary>
    /// Fills the store from the file's bytes, value by value: a value of the wrong kind is left out (its key goes to
    /// <paramref name="dropped"/>) and everything read before a break in the text is kept. Returns what is wrong with
    /// the file as a whole, or null.
    /// </summary>
    private string? Parse(byte[] bytes, List<string> dropped)
    {
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            text = text[3..];
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read())
                return "empty";
            if (reader.TokenType != JsonTokenType.StartObject)
                return "not a JSON object";
            string? problem = null;
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                    return problem;
                string name = reader.GetString()!;
                reader.Read();
                switch (name)
                {
                    case "format":
                        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int version) || version != FormatVersion)
                        {
                            problem = "unknown format";
                            reader.Skip();
                        }
                        break;
                    case "ints":
                    case "floats":
                    case "strings":
                        if (reader.TokenType != JsonTokenType.StartObject)
                        {
                            dropped.Add("\"" + name + "\"");
                            reader.Skip();
                            break;
                        }
                        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                        {
                            string key = reader.GetString()!;
                            reader.Read();
                            if (TryReadEntry(name, ref reader, out var entry))
                                _entries[key] = entry;
                            else
                            {
                                dropped.Add("\"" + key + "\"");
                                reader.Skip();
                            }
                        }
                        break;
                    default:
                        dropped.Add("\"" + name + "\"");
                        reader.Skip();
                        break;
                }
            }
            return "cut short";
        }
        catch (JsonException ex)
        {
            return ex.Message;
        }
        catch (InvalidOperationException ex)
        {
            return ex.Message;
        }
    }

    private static bool TryReadEntry(string section, ref Utf8JsonReader value, out Entry entry)
    {
        entry = default;
        switch (section)
        {
            case "ints":
                if (value.TokenType != JsonTokenType.Number || !value.TryGetInt32(out int i))
                    return false;
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case "floats":
                float f;
                if (value.TokenType == JsonTokenType.Number)
                {
                    if (!value.TryGetSingle(out f) || !float.IsFinite(f))
                        return false;
                }
                else if (value.TokenType == JsonTokenType.String &&
                         float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) &&
                         !float.IsFinite(f))
                {
                    // Only NaN and the infinities are written as text.
                }
                else
                {
                    return false;
                }
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            default:
                if (value.TokenType != JsonTokenType.String)
                    return false;
                entry = new Entry(Kind.String, 0, 0f, value.GetString()!);
                return true;
        }
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(_entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            WriteSection(writer, "ints", Kind.Int, keys);
            WriteSection(writer, "floats", Kind.Float, keys);
            WriteSection(writer, "strings", Kind.String, keys);
            writer.WriteEndObject();
        }
        buffer.Write(Encoding.UTF8.GetBytes("\n"));
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter writer, string name, Kind kind, List<string> sortedKeys)
    {
        writer.WriteStartObject(name);
        foreach (var key in sortedKeys)
        {
            var e = _entries[key];
            if (e.Kind != kind)
                continue;
            switch (kind)
            {
                case Kind.Int:
                    writer.WriteNumber(key, e.Int);
                    break;
                case Kind.Float:
                    if (float.IsFinite(e.Float))
                        writer.WriteNumber(key, e.Float);
                    else
                        writer.WriteString(key, e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, e.Text);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private string KeepBadFile(string path)
    {
        string target = path + ".corrupt";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".corrupt" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path))
                Directory.Move(path, target);
            else
                File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Preferences: could not keep the bad file: " + ex.Message);
            return "(not kept)";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next write to replace.
        }
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text)
    {
        public bool SameAs(Entry other) =>
            Kind == other.Kind && Int == other.Int && Float.Equals(other.Float) &&
            string.Equals(Text, other.Text, StringComparison.Ordinal);
    }
}
