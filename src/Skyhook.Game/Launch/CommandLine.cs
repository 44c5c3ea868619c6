/*
 * Walks the arguments once from left to right and folds each option into an immutable options
 * record with a with-expression, so when an option is repeated its last value wins. Options that
 * take a value pull it from the next argument through a local function that moves the loop index
 * on. The first bad argument ends the parse with null and a message. Rules that involve two
 * options are checked after the loop, so the order in which they were typed does not matter.
 */
using System.Globalization;

namespace Skyhook.Game.Launch;

/// <summary>Reads the program's command line into <see cref="LaunchOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>The usage text printed with --help and after a bad option.</summary>
    public const string Usage = """
        usage: skyhook [options]
          --data-dir DIR            working database and preferences here (default: the user's data folder)
          --headless                no window and no audio; fixed 1/60 s frames as fast as possible
          --autoplay                the built-in player taps for you
          --autoplay-shop           with --autoplay: it also spends its coins on skins in the shop
          --levels N                stop after N levels have ended
          --max-level-seconds S     a level still running after S game seconds is ended as stalled (default 600)
          --seed S                  seed every random choice, so a run repeats exactly
          --screenshot FILE         save a frame as PNG and exit (with --frame K, default 60)
          --frame K                 the frame --screenshot saves
          --shots DIR               save a PNG each time a screen or panel opens
          --phase NAME              build only that phase template
          --dev                     developer keys and the hidden developer panel
          --levels-file FILE        a level bundle (JSON: bundleVersion, levels) replaces the level table
          --stats                   frame-time percentiles and bytes allocated per frame at exit
          --help                    this text
        """;

    /// <summary>Parses <paramref name="args"/>. Returns null and sets <paramref name="error"/> for a bad command line.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error, out bool help)
    {
        var o = new LaunchOptions();
        error = null;
        help = false;
        bool frameGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Shares the loop's index: for "--levels 3" at index 0 it returns "3" and leaves i at
            // 1, so the loop goes on at 2 and never reads "3" as an option.
            string? Value()
            {
                // An argument starting with two dashes counts as a missing value, so "--shots
                // --dev" is reported instead of making a folder called "--dev". A single dash
                // passes, which lets "--seed -5" through.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return null;
                return args[++i];
            }

            switch (arg)
            {
                case "--help":
                case "-h":
                    // Returns at once: later arguments are not read and the checks after the loop
                    // are skipped. A bad option placed before this one has already ended the parse
                    // with its error.
                    help = true;
                    return o;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--autoplay-shop":
                    o = o with { AutoplayShop = true };
                    break;
                case "--dev":
                    o = o with { Dev = true };
                    break;
                case "--stats":
                    o = o with { Stats = true };
                    break;
                case "--data-dir":
                case "--screenshot":
                case "--shots":
                case "--phase":
                case "--levels-file":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = arg + " needs a value";
                        return null;
                    }
                    // The last arm stands for --phase. A label added to the cases above without
                    // its own arm here would be stored as the phase name.
                    o = arg switch
                    {
                        "--data-dir" => o with { DataDir = v },
                        "--screenshot" => o with { ScreenshotPath = v },
                        "--shots" => o with { ShotsDir = v },
                        "--levels-file" => o with { LevelsFile = v },
                        _ => o with { Phase = v },
                    };
                    break;
                }
                case "--levels":
                case "--frame":
                {
                    var v = Value();
                    // NumberStyles.None takes digits only, so "-1", "+5" and " 5" fail, as do a
                    // missing value and one too large for an int. "0" parses and is turned away by
                    // the range test.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = arg + " needs a whole number of at least 1, not " + (v is null ? "nothing" : "\"" + v + "\"");
                        return null;
                    }
                    // ScreenshotFrame has a default, so its value cannot show whether the option
                    // was typed; the flag does, and stays set through later options.
                    frameGiven |= arg == "--frame";
                    o = arg == "--levels" ? o with { Levels = n } : o with { ScreenshotFrame = n };
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    {
                        error = "--seed needs a whole number, not " + (v is null ? "nothing" : "\"" + v + "\"");
                        return null;
                    }
                    // SeedGiven tells "--seed 0" from no seed at all, since both leave Seed at 0.
                    o = o with { Seed = s, SeedGiven = true };
                    break;
                }
                case "--max-level-seconds":
                {
                    var v = Value();
                    // "1e3" is accepted as 1000. Writing !(s > 0) instead of s <= 0 also rejects
                    // NaN, for which both comparisons are false, and IsFinite rejects infinity.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s > 0) || !float.IsFinite(s))
                    {
                        error = "--max-level-seconds needs a number of seconds above 0, not " + (v is null ? "nothing" : "\"" + v + "\"");
                        return null;
                    }
                    o = o with { MaxLevelSeconds = s };
                    break;
                }
                default:
                    error = "unknown option \"" + arg + "\"";
                    return null;
            }
        }
        if (frameGiven && o.ScreenshotPath is null)
        {
            error = "--frame says which frame --screenshot saves; give --screenshot FILE too";
            return null;
        }
        if (o.ScreenshotPath is not null && o.Headless)
        {
            error = "--screenshot draws a window frame; it cannot be used with --headless";
            return null;
        }
        return o;
    }
}
