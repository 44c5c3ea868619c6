using System.Globalization;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Game.flow;
using Skyhook.Game.presentation;
using Skyhook.Game.ui;

namespace Skyhook.Game.rewards;

/// <summary>The level's score (the weight of everything secured) and its stars.</summary>
public sealed class ScoreManager : Component
{
    private int _currentScore;

    /// <summary>Stars earned in this level.</summary>
    public int currentStars;

    /// <summary>The manager of the current scene, or null.</summary>
    public static ScoreManager? get => GameHost.Current?.Scenes.FindSingleton<ScoreManager>();

    /// <summary>The score; setting it refreshes the score text.</summary>
    public int currentScore
    {
        get => _currentScore;
        set
        {
            _currentScore = value;
            RefreshText();
        }
    }

    /// <summary>Adds to the score, with the coin sound.</summary>
    public void AddScore(int scoreToAdd)
    {
        InterfaceSound.Play(Host, SoundNames.CurrencyRise, 0.35f);
        _currentScore += scoreToAdd;
        RefreshText();
    }

    /// <summary>Earns one star, with the coin sound; logs the count before it.</summary>
    public void EarnStar()
    {
        InterfaceSound.Play(Host, SoundNames.CurrencyRise, 0.35f);
        Host.Log.Info("earn Star" + currentStars.ToString(CultureInfo.InvariantCulture));
        currentStars++;
    }

    private void RefreshText() => (GameManager.get?.uiManager as UIManager)?.RefreshScoreText(_currentScore);
}
