/*
 * Drives a coin counter by hand, calling Punch, Advance, Prepare and Show on a text that lives in
 * a small headless scene. No frame loop advances the view, so the tests decide exactly how much
 * time a punch has had.
 */
using System.Numerics;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.UI;
using Skyhook.Game.rewards;

namespace Skyhook.Game.Tests.Rewards;

/// <summary>The coin counter's punch: one at a time, and always back to the counter's own size.</summary>
public sealed class CoinCounterViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Text _text;
    private readonly CoinCounterView _view = new();

    public CoinCounterViewTests()
    {
        Text? text = null;
        _host.Scenes.Register(0, "counter", scene => text = scene.CreateObject("Counter").AddComponent<Text>());
        _host.Scenes.LoadScene(0);
        _host.RunFrames(1);
        _text = text!;
        // A size other than 1 shows that the punch returns to the counter's own scale and not to a
        // fixed one.
        _text.RectTransform.Scale = new Vector2(0.8f, 0.8f);
        _view.text = _text;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void APunch_GrowsTheCounter_ThenEndsExactlyAtItsOwnSize()
    {
        _view.Punch();
        // The peak comes after one PunchSeconds, with the punch still running for the way back.
        _view.Advance(CoinCounterView.PunchSeconds);
        Assert.Equal(0.8f + CoinCounterView.PunchAmount, _text.RectTransform.Scale.X, 4);
        Assert.True(_view.punching);

        // Two steps of 0.7 overshoot the return by 0.4 of its length, yet the scale must end
        // exactly.
        _view.Advance(CoinCounterView.PunchSeconds * 0.7f);
        _view.Advance(CoinCounterView.PunchSeconds * 0.7f);
        Assert.False(_view.punching);
        Assert.Equal(new Vector2(0.8f, 0.8f), _text.RectTransform.Scale);
    }

    [Fact]
    public void APunchAskedForDuringOne_DoesNotStartOverFromTheGrownSize()
    {
        // Coins paying every frame ask for a punch each time: the counter must not creep bigger and bigger.
        _view.Punch();
        for (int i = 0; i < 20; i++)
        {
            _view.Advance(0.05f);
            _view.Punch();
        }
        _view.Advance(1f);
        Assert.Equal(new Vector2(0.8f, 0.8f), _text.RectTransform.Scale);
    }

    [Fact]
    public void TheCounter_ShowsTheBalanceFromPreparedTexts_AndOneOutsideThem()
    {
        // 12 is close to the prepared start of 10, while 1234 is far outside.
        _view.Prepare(10, 5);
        _view.Show(12);
        Assert.Equal("12", _text.Value);
        _view.Show(1234);
        Assert.Equal("1234", _text.Value);
    }
}
