/*
 * Checks how InterfaceButtons sorts buttons into start, continue, retry or none, and how it finds
 * a button of a wanted kind on the screen. The constructor sets up a headless host with one empty
 * scene, and each test that needs buttons builds its own canvas there. The classification tests
 * ask for the kind straight after building the button, while the search tests run a frame first
 * and then call TryFind. The tap test sends the found point back through ScriptedInput, so finding
 * and pressing are checked as one path.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.autoplay;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.Autoplay;

/// <summary>The built-in player reads buttons by what they say and presses only those a finger can reach.</summary>
public sealed class InterfaceButtonsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Scene _scene;

    public InterfaceButtonsTests()
    {
        RenderingSetup.InstallHeadless(_host);
        _host.Scenes.Register(1, "Buttons", _ => { });
        _host.Scenes.LoadScene(1);
        _host.RunFrames(1);
        // Read only after the scene is loaded and a frame has run; the tests below take it as
        // non-null.
        _scene = _host.Scenes.Active!;
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a host of its
    /// own to dispose and no buttons carry over.
    /// </summary>
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("开始", ButtonKind.Start)]
    [InlineData("点击开始", ButtonKind.Start)]
    [InlineData("继续", ButtonKind.Continue)]
    [InlineData("下一关", ButtonKind.Continue)]
    [InlineData("不了，谢谢", ButtonKind.Continue)]
    [InlineData("重试", ButtonKind.Retry)]
    [InlineData("Retry", ButtonKind.Retry)]
    [InlineData("商店", ButtonKind.None)]
    [InlineData("", ButtonKind.None)]
    public void Words_TellTheKind(string words, ButtonKind kind) => Assert.Equal(kind, InterfaceButtons.KindOf(words));

    /// <summary>
    /// The label decides first: Claim saying 继续 is Continue. An empty label leaves the name to
    /// decide, so Next is still Continue. A costly name overrides harmless words: VideoReward stays
    /// None although 开始 alone reads as Start.
    /// </summary>
    [Theory]
    [InlineData("Start", "开始", ButtonKind.Start)]
    [InlineData("Claim", "继续", ButtonKind.Continue)]
    [InlineData("Retry", "重试", ButtonKind.Retry)]
    [InlineData("Next", "", ButtonKind.Continue)]
    [InlineData("Skip", "跳过本关", ButtonKind.None)]
    [InlineData("Restart", "重新开始", ButtonKind.None)]
    [InlineData("VideoReward", "开始", ButtonKind.None)]
    [InlineData("Multiply", "金币 ×3", ButtonKind.None)]
    [InlineData("Resume", "继续游戏", ButtonKind.None)]
    public void AButton_IsKnownByItsLabel_AndCostlyOnesAreLeftAlone(string name, string label, ButtonKind kind)
    {
        var canvas = UIBuilder.CreateCanvas(_scene);
        var button = UIBuilder.CreateButton(canvas.Transform, name, label, new Vector2(300f, 120f));

        Assert.Equal(kind, new InterfaceButtons().Classify(button));
    }

    /// <summary>
    /// A label tied to a key of the game's texts is read by its key: whatever words the database gives it (here words
    /// that would mislead a reader of words), the player presses the same buttons and leaves the costly ones alone.
    /// </summary>
    [Theory]
    [InlineData(KeyedText.Start, ButtonKind.Start)]
    [InlineData(KeyedText.TapToPlay, ButtonKind.Start)]
    [InlineData(KeyedText.Continue, ButtonKind.Continue)]
    [InlineData(KeyedText.NoThanks, ButtonKind.Continue)]
    [InlineData(KeyedText.FreeSkinStart, ButtonKind.Continue)]
    [InlineData(KeyedText.Retry, ButtonKind.Retry)]
    [InlineData(KeyedText.SkipLevel, ButtonKind.None)]
    [InlineData(KeyedText.CoinsX3, ButtonKind.None)]
    [InlineData(KeyedText.VideoClaim, ButtonKind.None)]
    [InlineData(KeyedText.FreeSkinVideo, ButtonKind.None)]
    [InlineData(KeyedText.Restart, ButtonKind.None)]
    [InlineData(KeyedText.Resume, ButtonKind.None)]
    [InlineData(KeyedText.MoreGames, ButtonKind.None)]
    [InlineData(KeyedText.Map, ButtonKind.None)]
    public void AKeyedLabel_IsReadByItsKey(string key, ButtonKind kind)
    {
        var canvas = UIBuilder.CreateCanvas(_scene);
        // Keys that must give None get 继续, which read as words would be Continue, and the others
        // get words about watching a video. The name "Button" gives no hint either, so only the
        // key can lead to the expected kind.
        string misleading = kind == ButtonKind.None ? "继续" : "看视频";
        var button = KeyedText.Bind(UIBuilder.CreateButton(canvas.Transform, "Button", misleading, new Vector2(300f, 120f)), key);

        Assert.Equal(kind, new InterfaceButtons().Classify(button));
    }

    [Fact]
    public void AShownButton_IsFoundWhereItShows_AndATapThereClicksIt()
    {
        var canvas = UIBuilder.CreateCanvas(_scene);
        int clicks = 0;
        // The two buttons sit at opposite offsets, 300 below and 300 above the middle, so the
        // returned point tells which one was found.
        UIBuilder.CreateButton(canvas.Transform, "Start", "开始", new Vector2(400f, 160f), new Vector2(0f, -300f), onClick: () => clicks++);
        UIBuilder.CreateButton(canvas.Transform, "Shop", "商店", new Vector2(400f, 160f), new Vector2(0f, 300f));
        _host.RunFrames(1);
        var buttons = new InterfaceButtons();

        Assert.True(buttons.TryFind(_host, ButtonKind.Start, out var point));
        // The shop button is in view too, but a search for a kind that nobody shows must fail
        // rather than settle for another button.
        Assert.False(buttons.TryFind(_host, ButtonKind.Retry, out _));
        // Below the middle of the field, where the button sits.
        var screen = _host.GetService<Screen>()!;
        Assert.InRange(point.X, screen.Width * 0.3f, screen.Width * 0.7f);
        // Screen Y grows upwards, so the offset of -300 must land in the lower half.
        Assert.InRange(point.Y, 0f, screen.Height * 0.5f);

        _host.GetService<ScriptedInput>()!.Tap(point);
        _host.RunFrames(3);
        // Exactly one click: the tap must reach the button and must not repeat over the frames
        // that follow it.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AButtonUnderAPanel_OrSwitchedOff_IsNotFound()
    {
        var canvas = UIBuilder.CreateCanvas(_scene);
        var covered = UIBuilder.CreateButton(canvas.Transform, "Retry", "重试", new Vector2(400f, 160f));
        // Added after the Retry button under the same parent, so it lies on top, and at 600 by 400
        // it hides the whole 400 by 160 button.
        UIBuilder.CreateImage(canvas.Transform, "Cover", ColorF.White, new Vector2(600f, 400f));
        // Placed 600 up, clear of the cover, which reaches only 200 from the middle, so being
        // switched off is the only reason left for not finding it.
        var off = UIBuilder.CreateButton(canvas.Transform, "Next", "继续", new Vector2(400f, 160f), new Vector2(0f, 600f));
        off.Interactable = false;
        _host.RunFrames(1);
        var buttons = new InterfaceButtons();

        Assert.False(buttons.TryFind(_host, ButtonKind.Retry, out _));
        Assert.False(buttons.TryFind(_host, ButtonKind.Continue, out _));
        Assert.NotNull(covered);
    }
}
