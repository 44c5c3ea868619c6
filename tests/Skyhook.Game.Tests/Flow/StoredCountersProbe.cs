using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Storage;

namespace Skyhook.Game.Tests.Flow;

/// <summary>Sits on the final scene and notes the stored counters at the moment it is shown.</summary>
internal sealed class StoredCountersProbe : Component
{
    public (int fake, int level, int real)? Seen { get; private set; }

    protected override void OnEnable()
    {
        var prefs = Host.GetService<Preferences>()!;
        Seen = (prefs.GetInt(PreferenceKeys.CurrentFakeLevel), prefs.GetInt(PreferenceKeys.CurrentLevel), prefs.GetInt(PreferenceKeys.RealLevel));
    }
}
