/*
 * Tests that the words on the interface come from the text rows of the game database. Most tests
 * start a GameSceneRun with a callback that edits those rows, let it run for a moment, then read a
 * text on a screen and compare its value with the marker in Changed. Change writes the marker into
 * the rows of one key, while Find and FindAll locate texts by the tail of their object path in the
 * persistent and active scenes. The other tests cover a lesson built outside the full game scene,
 * and what is shown when a row is complete, missing or empty.
 */
using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.UI;
using Skyhook.Game.characters;
using Skyhook.Game.objects;
using Skyhook.Game.services;
using Skyhook.Game.Tests.Objects;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.UI;

public class KeyedTextTests
{
    /// <summary>
    /// The same marker goes into both language columns, so an assertion holds whichever of the two
    /// languages the run displays.
    /// </summary>
    private const string Changed = "Ω-changed";

    /// <summary>
    /// The shipped interface takes its fixed words from the game's texts: a text changed in the database is the one
    /// on screen, on every screen that has one.
    /// </summary>
    [Theory]
    // start screen
    [InlineData(KeyedText.GameTitle, "Landing/Title")]
    [InlineData(KeyedText.GameSubtitle, "Landing/Subtitle")]
    [InlineData(KeyedText.Start, "Landing/Start/Label")]
    [InlineData(KeyedText.TapToPlay, "Landing/Hint")]
    [InlineData(KeyedText.VideoCoins, "VideoReward/Caption")]
    [InlineData(KeyedText.Shop, "Shop/Label")]
    [InlineData(KeyedText.Character, "SkinShop/Label")]
    [InlineData(KeyedText.Settings, "Settings/Label")]
    [InlineData(KeyedText.Map, "Map/Label")]
    // play overlay
    [InlineData(KeyedText.IdleHint, "IdleHint/Text")]
    [InlineData(KeyedText.SpecialLevel, "Special")]
    // pause
    [InlineData(KeyedText.Paused, "PauseCard/Card/Title")]
    [InlineData(KeyedText.Resume, "Resume/Label")]
    [InlineData(KeyedText.Restart, "Restart/Label")]
    [InlineData(KeyedText.Home, "PauseCard/Home/Label")]
    // win
    [InlineData(KeyedText.LevelComplete, "Win/Card/Ribbon/Text")]
    [InlineData(KeyedText.Earned, "Win/Card/EarnedLabel")]
    [InlineData(KeyedText.CoinsX3, "Multiply/Label")]
    [InlineData(KeyedText.Continue, "Claim/Label")]
    [InlineData(KeyedText.MoreGames, "Win/Card/MoreGames/Label")]
    // lose
    [InlineData(KeyedText.LevelFailed, "Lose/Card/Ribbon/Text")]
    [InlineData(KeyedText.TryAgainLine, "Lose/Card/Line")]
    [InlineData(KeyedText.Retry, "Retry/Label")]
    [InlineData(KeyedText.SkipLevel, "Lose/Card/Skip/Label")]
    [InlineData(KeyedText.Home, "Lose/Home/Label")]
    // settings and its pages
    [InlineData(KeyedText.Settings, "Settings/Card/Title")]
    [InlineData(KeyedText.Sound, "Settings/Card/SoundLabel")]
    [InlineData(KeyedText.Vibration, "Settings/Card/VibrationLabel")]
    [InlineData(KeyedText.Privacy, "Privacy/Label")]
    [InlineData(KeyedText.Agreement, "AgreementPage/Card/Title")]
    [InlineData(KeyedText.Feedback, "Feedback/Label")]
    [InlineData(KeyedText.PrivacyText, "PrivacyPage/Card/Body")]
    [InlineData(KeyedText.AgreementText, "AgreementPage/Card/Body")]
    [InlineData(KeyedText.FeedbackText, "FeedbackPage/Card/Body")]
    // quit dialog
    [InlineData(KeyedText.QuitTitle, "QuitDialog/Card/Title")]
    [InlineData(KeyedText.QuitGame, "QuitDialog/Card/Line")]
    [InlineData(KeyedText.Cancel, "Cancel/Label")]
    [InlineData(KeyedText.Quit, "Confirm/Label")]
    // map
    [InlineData(KeyedText.WorldMap, "Map/Card/Title")]
    [InlineData(KeyedText.Hero, "Hero/Text")]
    [InlineData(KeyedText.Villain, "Villain/Text")]
    // progress bar panel
    [InlineData(KeyedText.UnlockCharacter, "ProgressUnlock/Panel/Card/Ribbon/Text")]
    [InlineData(KeyedText.VideoClaim, "Equip/Label")]
    [InlineData(KeyedText.VideoAccelerate, "Accelerate/Label")]
    [InlineData(KeyedText.NoThanks, "ProgressUnlock/Panel/Card/Lose/Label")]
    // chest panel
    [InlineData(KeyedText.Chests, "ChestsDoor/Label")]
    [InlineData(KeyedText.Chests, "Chests/Card/Title")]
    [InlineData(KeyedText.VideoKeys, "MoreKeys/Label")]
    [InlineData(KeyedText.Back, "Chests/Card/Back/Label")]
    // free-skin offer
    [InlineData(KeyedText.FreeSkin, "FreeSkin/Card/Ribbon/Text")]
    [InlineData(KeyedText.FreeSkinVideo, "WatchVideo/Label")]
    [InlineData(KeyedText.FreeSkinStart, "IntoGame/Label")]
    public void ATextChangedInTheDatabaseIsTheOneOnScreen(string key, string path)
    {
        // The row is edited through the constructor's callback, and the short run then gives the
        // screens frames in which to take their words.
        using var run = new GameSceneRun(data: db => Change(db, key));
        run.RunSeconds(0.2f);

        // Find insists on exactly one match, so each path above must be long enough to be unique.
        // Home/Label alone would match both PauseCard/Home/Label and Lose/Home/Label, which is why
        // those two rows name the parent as well.
        var text = Find(run, path);
        Assert.Equal(Changed, text.Value);
    }

    /// <summary>
    /// Lines that change while a screen is open (a switch flipped, a banner or the wait panel opening, the free-skin offer filled in)
    /// take their words from the database too, not from the words the screen was built with.
    /// </summary>
    [Theory]
    [InlineData("sound switched off", KeyedText.Off)]
    [InlineData("sound switched back on", KeyedText.On)]
    [InlineData("special level starts", KeyedText.SpecialLevel)]
    [InlineData("free skin offered", KeyedText.FreeSkin)]
    [InlineData("wait panel shows", KeyedText.PleaseWait)]
    [InlineData("win with a video", KeyedText.NoThanks)]
    [InlineData("win without a video", KeyedText.Continue)]
    public void ALineThatChangesTakesTheDatabasesWords(string moment, string key)
    {
        // Just one moment needs its own level table: a single row of type special, so that the
        // level started is sure to be a special one. The other moments pass null and give no table
        // of their own.
        var levels = moment == "special level starts"
            ? new List<Level> { new() { composition = "A", isNightLevel = "0", completionReward = 50, type = "special" } }
            : null;
        using var run = new GameSceneRun(levels: levels, data: db => Change(db, key));
        run.RunSeconds(0.2f);
        var ui = run.UI;
        Text? shown;
        // Each case brings its screen to the named moment and leaves the text to check in shown.
        // The two assertions after the switch serve all the cases.
        switch (moment)
        {
            case "sound switched off":
            case "sound switched back on":
                ui.settingsPanel!.OnSoundPress();
                // One press flips the switch to off and a second flips it back, so the case that
                // expects the On words goes through the Off words first.
                if (moment == "sound switched back on")
                    ui.settingsPanel.OnSoundPress();
                shown = ui.settingsPanel.soundText;
                break;
            case "special level starts":
                run.StartLevel();
                run.Host.RunFrames(2);
                shown = ui.specialLevelText;
                // The value alone could match on a hidden text, so the banner must also be active.
                Assert.True(shown!.GameObject.ActiveSelf);
                break;
            case "wait panel shows":
                LoaderHelper.get!.ShowLoader();
                run.Host.RunFrames(1);
                shown = Find(run, "WaitPanel/Text");
                break;
            case "free skin offered":
                // The first skin marked isWeb fills the offer. The title line is read afterwards,
                // since SetSkin is what writes it.
                var skin = new List<Skins>(DbManager.get!.skins).Find(s => s.isWeb)!;
                ui.freeSkinView!.SetSkin(skin);
                shown = ui.freeSkinView.skinName;
                break;
            default:
                // Both win moments land here. The double_mfzs video is made ready or not before
                // the results open, because that decides the wording of the same continueText:
                // NoThanks when a video is there, Continue when it is not.
                run.Publisher.SetReady(PaxVideoStr.double_mfzs, moment == "win with a video");
                run.StartLevel();
                ui.ShowResults(true);
                run.Host.RunFrames(1);
                shown = ui.winResults!.continueText;
                break;
        }
        Assert.NotNull(shown);
        Assert.Equal(Changed, shown!.Value);
    }

    /// <summary>
    /// The skin shop's fixed words and the lines it fills in as it opens (its page title, the chosen skin's rarity)
    /// come from the database as well.
    /// </summary>
    [Theory]
    [InlineData(KeyedText.Web, "web page")]
    [InlineData(KeyedText.Character, "hero page")]
    [InlineData(KeyedText.Common + "," + KeyedText.Rare + "," + KeyedText.Legendary, "rarity")]
    [InlineData(KeyedText.Back, "Shop/Back/Label")]
    [InlineData(KeyedText.RandomUnlock, "RandomUnlock/Label")]
    [InlineData(KeyedText.Buy, "SpecificUnlock/Label")]
    [InlineData(KeyedText.VideoClaim, "PastSkinVideo/Label")]
    [InlineData(KeyedText.ComingSoon, "ComingSoon")]
    [InlineData(KeyedText.TapToContinue, "Unlock/Hint")]
    public void TheShopShowsTheDatabasesWords(string keys, string what)
    {
        using var run = Skyhook.Game.Tests.Shop.KestrelShopTests.Run(0, db =>
        {
            // keys may list several keys separated by commas. The rarity case uses this: the
            // chosen skin may have any of the three rarities, so all three rows get the marker and
            // the test need not know which one is shown.
            foreach (var key in keys.Split(','))
                Change(db, key);
        });
        // The hero page is reached through the skin shop button and the other cases through the
        // shop button. Both lead to the same shop object, whose titleText then tells the pages
        // apart.
        run.Tap(() => what == "hero page" ? run.UI.skinShopButton : run.UI.shopButton, "the shop button");
        run.RunSeconds(0.5f);
        var shop = run.UI.shop!;
        Assert.True(shop.isOpen);

        // Three values of what name a case and read a field of the shop. Any other value is an
        // object path and goes to FindAll.
        var shown = what switch
        {
            "web page" or "hero page" => new List<Text> { shop.titleText! },
            "rarity" => new List<Text> { shop.rarityText! },
            _ => FindAll(run, what),
        };
        // A path here may match more than one text, and each of them must show the marker. FindAll
        // fails on no match, so this loop cannot pass by having nothing to check.
        foreach (var text in shown)
            Assert.Equal(Changed, text.Value);
    }

    /// <summary>The quick-taps lesson on a criminal shows the database's words for its line.</summary>
    [Fact]
    public void TheCriminalLessonsLineComesFromTheDatabase()
    {
        // This test plays a small level holding just one robber instead of the shipped game scene,
        // so it has to supply the interface parts it needs by itself.
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, ShippedGame.Make("Villain", "robber"), Vector3.Zero));
        var robber = field.Get<HookingObject>("robber");
        var routine = field.Get<CharAnimationRoutine>("robber");
        // The lesson overlay gets a canvas of its own in the active scene and is handed to the
        // session before Start, so it is in place when play begins.
        var canvas = UIBuilder.CreateCanvas(field.Flow.Host.Scenes.Active!, "Interface");
        var tutorial = TutorialOverlayBuilder.Build(canvas.RectTransform.Transform);
        field.Session.tutorialManager = tutorial;
        field.Start();
        // The row is changed in memory and not saved, unlike in Change. The test therefore relies
        // on the lesson reading this same row object later on.
        var row = DbManager.get!.GetTextByKey(KeyedText.TapFast)!;
        row.zhs = Changed;
        row.en = Changed;
        // Falls back to the component on the object when the robber's rBody field is still null.
        var body = robber.rBody ?? robber.GameObject.GetComponent<Rigidbody>()!;

        // A first lesson, on hooking the person, is shown and ended by hand, with the robber
        // frozen and released around it. The quick-taps lesson is not requested here: the wait
        // below needs showingTutorial to become true again by the level's own doing.
        tutorial.ActivateTutorial(Vector2.Zero, body, "hook the person", 0, 0.1f, true, robber.Transform);
        routine.FreezeForTutorial(true);
        tutorial.DesactivateTutorial();
        routine.FreezeForTutorial(false);
        // Waiting for the overlay to show again matters, because tutoText would otherwise still
        // hold the words of the first lesson.
        field.RunUntil(() => tutorial.showingTutorial, 3f, "the criminal lesson");

        Assert.Equal(Changed, tutorial.tutoText!.Value);
    }

    /// <summary>
    /// Every key the shipped interface is tied to has its row with Chinese and English words, so no screen shows a
    /// bare key and the shipped game logs no missing text.
    /// </summary>
    [Fact]
    public void EveryKeyOfTheShippedInterfaceHasItsRow()
    {
        using var run = new GameSceneRun();
        run.RunSeconds(0.2f);
        var keyed = new List<AutoLocalizedText>();
        // Inactive objects are included because screens that are closed at the start carry keyed
        // texts too. The persistent scene is searched separately, as its objects do not belong to
        // the active one.
        run.Host.Scenes.Active!.FindObjectsOfType(keyed, includeInactive: true);
        var inPersistent = new List<AutoLocalizedText>();
        run.Host.Scenes.Persistent.FindObjectsOfType(inPersistent, includeInactive: true);
        keyed.AddRange(inPersistent);
        // Guards against a search that finds little or nothing, which would let the loop below
        // pass without checking much.
        Assert.True(keyed.Count > 40, keyed.Count + " keyed texts");

        var db = DbManager.get!;
        foreach (var auto in keyed)
        {
            var row = db.GetTextByKey(auto.localizedKey);
            Assert.True(row is not null, "no row " + auto.localizedKey);
            // Both languages must have words: an empty one would leave the screen with the words
            // it was built with instead of the database's.
            Assert.True(row!.zhs.Length > 0 && row.en.Length > 0, "a row without words: " + auto.localizedKey);
        }
        // The log also reveals keys looked up during the run by code that has no AutoLocalizedText
        // component, which the loop above cannot see.
        foreach (var line in run.Log.Lines)
            Assert.DoesNotContain("There is no LocalizedText", line, StringComparison.Ordinal);
    }

    /// <summary>A key the database lacks shows the key itself, and the missing row is logged once.</summary>
    [Fact]
    public void AKeyWithNoRowShowsTheKeyItself()
    {
        using var run = new GameSceneRun(data: db =>
        {
            // The table is replaced as a whole, so the rows to keep are gathered first: all but
            // the Paused one.
            var kept = new List<LocalizedText>();
            foreach (var row in db.texts)
            {
                if (row.key != KeyedText.Paused)
                    kept.Add(row);
            }
            db.ReplaceTableContent(kept);
        });
        run.RunSeconds(0.2f);

        Assert.Equal(KeyedText.Paused, Find(run, "PauseCard/Card/Title").Value);
        // A neighbouring text on the same card still has its own words, which shows that just the
        // one row was lost and not the whole table.
        Assert.Equal("继续游戏", Find(run, "Resume/Label").Value);
        // The lines are counted rather than just looked for, because a repeated message for the
        // same key would be a failure too.
        int logged = 0;
        foreach (var line in run.Log.Lines)
        {
            if (line.Contains("There is no LocalizedText with the key " + KeyedText.Paused, StringComparison.Ordinal))
                logged++;
        }
        Assert.Equal(1, logged);
    }

    /// <summary>An empty text for the player's language leaves the words the screen was built with.</summary>
    [Fact]
    public void AnEmptyTextKeepsTheBuiltWords()
    {
        using var run = new GameSceneRun(data: db =>
        {
            // The row stays in the table with both languages empty. That is a different case from
            // a missing row, where the key itself would appear on screen.
            foreach (var row in db.texts)
            {
                if (row.key != KeyedText.Paused)
                    continue;
                row.zhs = "";
                row.en = "";
                // Each emptied row is saved, so the change reaches the stored data as well as the
                // loaded row.
                db.Save(row);
            }
        });
        run.RunSeconds(0.2f);

        // These are the words the pause card was built with. The bare key or an empty string here
        // would mean that the fallback for empty texts no longer works.
        Assert.Equal("已暂停", Find(run, "PauseCard/Card/Title").Value);
    }

    /// <summary>
    /// Puts the marker into both languages of each row with this key and saves it. The loop does
    /// not stop at the first hit, so duplicate rows are changed as well. A key without a row fails
    /// here with its name, rather than later as a puzzling mismatch on screen.
    /// </summary>
    private static void Change(GameDatabase db, string key)
    {
        bool found = false;
        foreach (var row in db.texts)
        {
            if (row.key != key)
                continue;
            row.zhs = Changed;
            row.en = Changed;
            db.Save(row);
            found = true;
        }
        Assert.True(found, "the shipped texts have no row " + key);
    }

    // The one text whose object and parents carry the names of the path, last name first; any scene, shown or not.
    private static Text Find(GameSceneRun run, string path)
    {
        var found = FindAll(run, path);
        // More than one match fails as well, since the test could not tell which text it was
        // reading. The count in the message shows that the path needs another parent name.
        Assert.True(found.Count == 1, found.Count + " texts at " + path);
        return found[0];
    }

    // Every such text, at least one.
    private static List<Text> FindAll(GameSceneRun run, string path)
    {
        // The path is matched as a tail: its last name must be the text's own object and the names
        // before it the direct parents in turn. Whatever lies above the first name is ignored, so
        // a path need not start at the root.
        var parts = path.Split('/');
        var candidates = new List<Text>();
        run.Host.Scenes.Persistent.FindObjectsOfType(candidates, includeInactive: true);
        var inActive = new List<Text>();
        // With no active scene the search covers the persistent one alone.
        run.Host.Scenes.Active?.FindObjectsOfType(inActive, includeInactive: true);
        candidates.AddRange(inActive);
        var found = new List<Text>();
        foreach (var t in candidates)
        {
            Transform? at = t.Transform;
            bool match = true;
            // Walks up from the text while the names agree. For Lose/Home/Label it compares Label
            // with the object, Home with its parent and Lose with the grandparent, and stops at
            // the first difference.
            for (int i = parts.Length - 1; i >= 0 && match; i--)
            {
                // Past the root at becomes null, so a path longer than the chain of parents counts
                // as no match instead of throwing.
                match = at is not null && at.GameObject.Name == parts[i];
                at = at?.Parent;
            }
            // A text that turns up in both searches is kept once, otherwise Find would report two
            // texts at the path.
            if (match && !found.Contains(t))
                found.Add(t);
        }
        // An empty result fails here, so callers may loop over the list knowing that it holds at
        // least one text.
        Assert.True(found.Count > 0, "no text at " + path);
        return found;
    }
}
