using Skyhook.Engine.Hosting;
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
            using var host = new HeadlessHost();
            GameVocabulary.Install(host);
            var prefs = new Preferences(Path.Combine(dir.FullName, "preferences.json"), host.Log);
            prefs.SetFloat(ShooterManager.PowerRemainingTimeKey, 12f);
            host.AddService(prefs);
            host.Scenes.Register(1, "Game", s => s.CreateObject("Shooter").AddComponent<ShooterManager>());
            host.Scenes.LoadScene(1);
            host.RunFrames(1);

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
