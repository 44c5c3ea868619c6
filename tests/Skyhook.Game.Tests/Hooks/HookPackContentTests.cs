/*
 * Checks the shipped hook packs against the web skins in the shipped database, so that a skin
 * without a usable pack, or one that looks like another, fails here. WebSkinNames builds the
 * database in memory and supplies the expected names. The tests compare these with the template
 * library, with a shooter filled by AddSkinPacks and with the shipped shooter template.
 */
using KestrelGames;
using Microsoft.Data.Sqlite;
using Skyhook.Engine.Rendering;
using Skyhook.Game.hooks;

namespace Skyhook.Game.Tests.Hooks;

public class HookPackContentTests
{
    [Fact]
    public void Every_web_skin_of_the_database_has_its_own_pack_named_like_it()
    {
        var skins = WebSkinNames();
        var library = ShippedGame.Library();
        var looks = new HashSet<string>();

        Assert.NotEmpty(skins);
        foreach (var skin in skins)
        {
            Assert.True(library.Contains(skin), "no hook pack template for web skin " + skin);
            var pack = library.Get<HookPack>(skin).InstantiateDetached();
            Assert.Equal(skin, pack.Name);
            // Inactive objects are searched too, because a pack that has not been fired may have
            // its hook switched off.
            var hook = pack.GetComponentInChildren<HookBehaviour>(includeInactive: true)!;
            var line = hook.GameObject.GetComponent<LineRenderer>()!;
            var tip = hook.GameObject.GetComponentInChildren<WebTip>(includeInactive: true)!;
            var strand = pack.Transform.Find(HookPack.StrandAName)!.GameObject.GetComponent<LineRenderer>()!;
            Assert.NotNull(pack.Transform.Find(HookPack.OriginName));
            Assert.NotNull(pack.Transform.Find(HookPack.KnotName));
            // Add returns false for a key already in the set, so two skins fail when hook colour,
            // line width, tip colour and strand colour all match. A difference in one of the four
            // is enough.
            Assert.True(looks.Add(hook.normalColor + "|" + line.Width + "|" + tip.color + "|" + strand.StartColor),
                skin + " looks like another web");
        }
    }

    [Fact]
    public void The_shooter_takes_every_web_pack_with_the_classic_one_first()
    {
        var shooter = new ShooterManager();

        shooter.AddSkinPacks(ShippedGame.Library());

        Assert.Equal(WebSkinNames().Count, shooter.hookSkinPrefabList.Count);
        Assert.Equal(ShooterManager.DefaultSkin, shooter.hookSkinPrefabList[0].Name);
    }

    [Fact]
    public void The_shooter_template_lists_every_web_pack_with_the_classic_one_first()
    {
        var shooter = ShippedGame.Library().Get<ShooterManager>("Shooter").Prototype;

        Assert.Equal(WebSkinNames().Count, shooter.hookSkinPrefabList.Count);
        Assert.Equal(ShooterManager.DefaultSkin, shooter.hookSkinPrefabList[0].Name);
        // Both sides are sorted, so this compares the names regardless of order; the line above
        // has already fixed which comes first.
        Assert.Equal(WebSkinNames().Order(), shooter.hookSkinPrefabList.ConvertAll(p => p.Name).Order());
    }

    private static List<string> WebSkinNames()
    {
        // An in-memory SQLite database lasts as long as its connection is open, so building and
        // querying share this one.
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        ShippedDatabase.Default.BuildInto(connection);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT \"name\" FROM \"Skins\" WHERE \"isWeb\" = 1 ORDER BY \"id\"";
        var names = new List<string>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
            names.Add(reader.GetString(0));
        return names;
    }
}
