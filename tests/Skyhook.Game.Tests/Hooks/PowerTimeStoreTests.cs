/*
 * Checks that a shooter's remaining power time is written back to the preferences when its scene
 * is reloaded, unless the preferences were wiped meanwhile. The order carries the test: store 12,
 * start the game so that the shooter reads it, wipe or not, then reload.
 */
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;
using Skyhook.Game.hooks;

namespace Skyhook.Game.Tests.Hooks;

public class PowerTimeStoreTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // a reset wiped the store while the shooter lived: the old time must not come back
    public void TheShooterStoresItsPowerTime_UnlessTheStoreWasWipedSinceItReadIt(bool wipe, bool stored)
    {
        var dir = Directory.CreateTempSubdirectory("skyhook-power-");
        try
        {
            var log = new Logger();
            var prefs = new Preferences(Path.Combine(dir.FullName, "preferences.json"), log);
            prefs.SetFloat(ShooterManager.PowerRemainingTimeKey, 12f);
            using var game = new ShippedGame(seams: new GameSeams { Preferences = prefs, Publisher = false }, log: log);
            game.Play("Game", s => s.CreateObject("Shooter").AddComponent<ShooterManager>());
            var host = game.Headless;

            // The wipe has to fall between the shooter's start and the reload; earlier, the
            // shooter would have had no stored time to bring back.
            if (wipe)
                prefs.DeleteAll();
            host.Scenes.ReloadActive();
            host.RunFrames(1);

            Assert.Equal(stored, prefs.HasKey(ShooterManager.PowerRemainingTimeKey));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
