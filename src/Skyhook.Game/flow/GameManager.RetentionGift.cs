using KestrelGames;
using Skyhook.Engine.Timing;

namespace Skyhook.Game.flow;

/// <summary>The skin given to a player who comes back after a long time away.</summary>
public sealed partial class GameManager
{
    /// <summary>Hours away after which a returning player gets a skin.</summary>
    public const double RetentionHours = 48;

    private IEnumerator<Wait> RetentionCheck()
    {
        notificationsCheckedThisSession = true;
        do
            yield return Wait.Seconds(2f);
        while (!RemoteInfoRetrieved());
        var db = DbManager.get;
        var prefs = Prefs;
        if (db is not { isReady: true } || prefs is null || !db.localNotificationsEnabled)
            yield break;
        if (shopManager is null)
            yield break; // No shop in this scene: nothing is given and nothing recorded.

        var settings = db.userSettings;
        var now = (Host.GetService<TimeProvider>() ?? TimeProvider.System).GetUtcNow().UtcDateTime;
        if (settings.lastLogin.Year < 1000)
            settings.lastLogin = now;
        bool gift = (now - settings.lastLogin).TotalHours > RetentionHours
            && prefs.GetString(PreferenceKeys.RetentionSkinGiven, "No") == "No";
        settings.lastLogin = now;
        if (!gift || shopManager.AvaliableSkinCount < 1)
            yield break;
        var skin = shopManager.GetRandomAvaliableSkin();
        if (skin is null)
            yield break;
        shopManager.Activate(true);
        yield return Wait.NextFrame;
        // Recorded only once a skin is really given.
        if (shopManager.UnlockSkin(skin, 0))
            prefs.SetString(PreferenceKeys.RetentionSkinGiven, "Yes");
    }

    // The remote settings are rows of the shipped database, so they are there from the start.
    private static bool RemoteInfoRetrieved() => true;
}
