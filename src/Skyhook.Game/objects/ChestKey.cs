using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Storage;

namespace Skyhook.Game.objects;

/// <summary>
/// Marks a hookable object as a chest key. Caught by a hook it adds one to the keys the player holds, stored at
/// once, so a key caught just before the level ends is never lost.
/// </summary>
public sealed class ChestKey : Component
{
    /// <summary>The keys the player holds (the stored count, 3 for a new player).</summary>
    public static int Held(Preferences prefs) => prefs.GetInt(PreferenceKeys.CurrentKeys, PreferenceKeys.CurrentKeysDefault);

    /// <summary>Adds <paramref name="keys"/> to the keys the player holds and writes them at once.</summary>
    public static int Add(Preferences prefs, int keys)
    {
        int held = Held(prefs) + keys;
        prefs.SetInt(PreferenceKeys.CurrentKeys, held);
        return held;
    }
}
