/*
 * Turns JSON text into a LevelBundle in two separate passes. Read parses the text and walks the
 * root object, handing each array item to ReadLevel, and the first fault ends the whole read, so
 * no partly filled bundle comes back. CheckCompositions then compares composition names with the
 * template lists its caller supplies; Read does not call it, so a bundle that Read accepts may
 * still name an unknown phase. Both passes report through an error text that is null on success
 * and otherwise holds the place and the reason. The class keeps no state between calls.
 */
using System.Globalization;
using System.Text.Json;
using KestrelGames;
using Skyhook.Game.flow;

namespace Skyhook.Game.services;

/// <summary>
/// Reads a level bundle (JSON: <c>bundleVersion</c> and <c>levels</c>) strictly, and checks it can be played: a
/// bundle that is not JSON, has a missing, unknown or mistyped field, no level at all, or a composition naming a
/// phase the game does not have is refused with a message saying where.
/// </summary>
/// <remarks>
/// A composition only ever picks among the game's own templates by name; it is never a file path.
/// </remarks>
public static class LevelBundleReader
{
    /// <summary>
    /// Used only to word the unknown-field message; the switch in ReadLevel decides what is
    /// accepted, so a new field has to be added in both places.
    /// </summary>
    private static readonly string[] LevelFields = ["id", "composition", "isNightLevel", "completionReward", "type"];
    /// <summary>
    /// Compared exactly, case included: "boss" passes and "Boss" is refused. The empty text is a
    /// valid type.
    /// </summary>
    private static readonly string[] LevelTypes = ["", "bonus", "special", "boss"];

    /// <summary>Reads the bundle in <paramref name="json"/>; null with <paramref name="error"/> set when it is refused.</summary>
    public static LevelBundle? Read(string json, out string? error)
    {
        error = null;
        JsonDocument doc;
        try
        {
            // Comments in the JSON are skipped, but a comma after the last item makes the parse
            // throw, which the catch turns into a refusal.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            error = "not JSON: " + e.Message;
            return null;
        }
        // Elements are views into the document and cannot be read once it is disposed, so
        // everything kept is copied out as an int or a string inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Refuse("the bundle must be an object with bundleVersion and levels", out error);
            // Both start as null so that a missing field can be told from a present one: a version
            // of 0 is accepted, no version is not.
            int? version = null;
            List<RemoteLevel>? levels = null;
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "bundleVersion":
                        // The kind is tested first because TryGetInt32 throws on a value that is
                        // not a number. For a number it returns false when the value has a
                        // fraction or does not fit, such as 1.5 or 3000000000.
                        if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetInt32(out int v))
                            return Refuse("bundleVersion must be a whole number", out error);
                        version = v;
                        break;
                    case "levels":
                        if (field.Value.ValueKind != JsonValueKind.Array)
                            return Refuse("levels must be a list", out error);
                        // A repeated "levels" field starts a new list, so the last one in the text
                        // wins, as it does for bundleVersion.
                        levels = new List<RemoteLevel>(field.Value.GetArrayLength());
                        int i = 0;
                        foreach (var item in field.Value.EnumerateArray())
                        {
                            // ReadLevel has already put the reason in error when it returns null,
                            // so the null is passed on as it is. The path counts from 0: the third
                            // level is "levels[2]".
                            var level = ReadLevel(item, "levels[" + i.ToString(CultureInfo.InvariantCulture) + "]", out error);
                            if (level is null)
                                return null;
                            levels.Add(level);
                            i++;
                        }
                        break;
                    default:
                        return Refuse("unknown field \"" + field.Name + "\"", out error);
                }
            }
            if (version is null)
                return Refuse("bundleVersion is missing", out error);
            if (levels is null)
                return Refuse("levels is missing", out error);
            if (levels.Count == 0)
                return Refuse("levels is empty: a bundle must hold at least one level", out error);
            return new LevelBundle { bundleVersion = version.Value, levels = levels };
        }
    }

    /// <summary>
    /// True when every entry of every composition names one of <paramref name="phaseTemplates"/> (ordinary entries)
    /// or <paramref name="connectorTemplates"/> (connector entries "cN"); otherwise false with the first fault.
    /// </summary>
    public static bool CheckCompositions(LevelBundle bundle, IReadOnlyList<string> phaseTemplates, IReadOnlyList<string> connectorTemplates,
        out string? error)
    {
        error = null;
        for (int i = 0; i < bundle.levels.Count; i++)
        {
            // Empty pieces are kept: "a,,b" gives three entries, and the middle one is looked up
            // like the others.
            foreach (var raw in bundle.levels[i].composition.Split(','))
            {
                string entry = raw.Trim();
                bool connector = PhaseTemplateNames.IsConnectorEntry(entry);
                // The entry's own form picks the list, so a connector entry is never looked for
                // among the phases, nor the reverse.
                var names = connector ? connectorTemplates : phaseTemplates;
                bool found = false;
                // Stops at the first match; an empty template list leaves found false and the
                // entry is refused.
                for (int n = 0; n < names.Count && !found; n++)
                    found = connector ? PhaseTemplateNames.MatchesConnector(names[n], entry) : PhaseTemplateNames.MatchesOrdinary(names[n], entry);
                if (!found)
                {
                    error = "levels[" + i.ToString(CultureInfo.InvariantCulture) + "].composition: \"" + entry + "\" names no " +
                            (connector ? "connector" : "phase") + " of the game";
                    return false;
                }
            }
        }
        return true;
    }

    private static RemoteLevel? ReadLevel(JsonElement item, string where, out string? error)
    {
        error = null;
        if (item.ValueKind != JsonValueKind.Object)
            return Refuse<RemoteLevel>(where + " must be an object", out error);
        var level = new RemoteLevel();
        // Composition is the one compulsory field. The others may be left out, and the level then
        // keeps the value RemoteLevel starts with.
        bool hasComposition = false;
        foreach (var field in item.EnumerateObject())
        {
            string at = where + "." + field.Name;
            var value = field.Value;
            switch (field.Name)
            {
                case "id":
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int id))
                        return Refuse<RemoteLevel>(at + " must be a whole number", out error);
                    level.id = id;
                    break;
                case "composition":
                    // A JSON null has its own kind, so it is refused here along with blank text.
                    // Accepted text is stored untrimmed; CheckCompositions trims each entry
                    // itself.
                    if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
                        return Refuse<RemoteLevel>(at + " must be a text naming the level's phases", out error);
                    level.composition = value.GetString()!;
                    hasComposition = true;
                    break;
                case "isNightLevel":
                    // The kind test comes first, so GetString cannot return null when IsNightText
                    // splits it.
                    if (value.ValueKind != JsonValueKind.String || !IsNightText(value.GetString()!))
                        return Refuse<RemoteLevel>(at + " must be a text of 0s and 1s separated by commas, like \"0\" or \"0,1\"", out error);
                    level.isNightLevel = value.GetString()!;
                    break;
                case "completionReward":
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int reward) || reward < 0)
                        return Refuse<RemoteLevel>(at + " must be a whole number of coins, 0 or more", out error);
                    level.completionReward = reward;
                    break;
                case "type":
                    if (value.ValueKind != JsonValueKind.String || Array.IndexOf(LevelTypes, value.GetString()) < 0)
                        return Refuse<RemoteLevel>(at + " must be \"\", \"bonus\", \"special\" or \"boss\"", out error);
                    level.type = value.GetString()!;
                    break;
                default:
                    return Refuse<RemoteLevel>(where + ": unknown field \"" + field.Name + "\" (a level has " + string.Join(", ", LevelFields) + ")", out error);
            }
        }
        if (!hasComposition)
            return Refuse<RemoteLevel>(where + ".composition is missing", out error);
        return level;
    }

    /// <summary>
    /// Spaces around a flag are allowed, so "0, 1" passes. Empty text splits into one empty part
    /// and fails, as does "0,1," because of its last part.
    /// </summary>
    private static bool IsNightText(string text)
    {
        foreach (var part in text.Split(','))
        {
            var p = part.Trim();
            if (p != "0" && p != "1")
                return false;
        }
        return true;
    }

    private static LevelBundle? Refuse(string message, out string? error) => Refuse<LevelBundle>(message, out error);

    /// <summary>
    /// Sets the message and yields null in one expression, so a refusal cannot leave without its
    /// reason. The class constraint is what lets null stand for "refused".
    /// </summary>
    private static T? Refuse<T>(string message, out string? error) where T : class
    {
        error = message;
        return null;
    }
}
