/*
 * Starts headless hosts whose only scene object is a database manager, and checks opening,
 * resetting and switching between hosts through the static accessor DbManager.get. StartHost does
 * the set-up in a fixed order: vocabulary, preferences service, scene registration, load, then one
 * frame for the manager to wake. The accessor follows the current host, so what it returns changes
 * when a host is started or made current.
 */
using KestrelGames;
using Skyhook.Engine.Hosting;

namespace Skyhook.Game.Tests.Data;

/// <summary>The scene's manager opens the database from the host's services and is reached through its scene.</summary>
public sealed class DbManagerTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static HeadlessHost StartHost(DataFolder folder)
    {
        var host = new HeadlessHost(folder.Log);
        GameVocabulary.Install(host);
        host.AddService(folder.Prefs);
        host.Scenes.Register(0, "data", scene => scene.CreateObject("DbManager").AddComponent<DbManager>());
        host.Scenes.LoadScene(0);
        host.RunFrames(1);
        return host;
    }

    [Fact]
    public void TheManagerOpensTheDatabaseOfTheHostsDataFolderWhenItWakes()
    {
        using var host = StartHost(_folder);

        var manager = DbManager.get;

        Assert.NotNull(manager);
        Assert.True(manager.isReady);
        Assert.Equal(_folder.WorkingFile, manager.database.persistentDbPath);
        Assert.Equal("关卡", manager.Localize("LEVEL"));
        // A record made in game code is saved through the scene's manager.
        Assert.True(new Level { composition = "9A", completionReward = 5 }.Save());
        // The new level was saved without naming a database, so finding it here shows that Save
        // went to this scene's manager.
        Assert.Contains(manager.GetLevelsAsArray(), l => l.composition == "9A");
    }

    [Fact]
    public void AResetReloadsTheSceneAndTheAccessorNeverReturnsTheOldManager()
    {
        using var host = StartHost(_folder);
        var first = DbManager.get!;
        first.coins.amount = 77;
        first.coins.Save();
        // A value the reset must clear as well, since progress lives in the preferences and not
        // only in the database.
        _folder.Prefs.SetInt(PreferenceKeys.CurrentLevel, 4);

        Assert.True(first.ResetDB());
        // The replacement manager is looked up only after a frame has run, which lets the scene
        // reload take place.
        host.RunFrames(1);

        var second = DbManager.get!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.False(first.isReady);
        Assert.Equal(0, second.coins.amount);
        Assert.False(_folder.Prefs.HasKey(PreferenceKeys.CurrentLevel));
    }

    [Fact]
    public void TwoHostsKeepTheirOwnDatabases()
    {
        using var other = new DataFolder();
        using var hostA = StartHost(_folder);
        var a = DbManager.get!;
        a.coins.amount = 11;
        a.coins.Save();
        // Starting the second host makes it the current one, so the accessor now gives its manager
        // without a call to MakeCurrent.
        using var hostB = StartHost(other);
        var b = DbManager.get!;

        Assert.NotSame(a, b);
        Assert.Equal(0, b.coins.amount);
        hostA.MakeCurrent();
        Assert.Same(a, DbManager.get);
        // Still 11 after the other host opened its database, so neither the file nor the loaded
        // coins are shared.
        Assert.Equal(11, DbManager.get!.coins.amount);
    }
}
