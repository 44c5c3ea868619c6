using Skyhook.Engine.Core;
using Skyhook.Game.services;

namespace Skyhook.Game.Tests.Services;

/// <summary>A stand-in progress panel that writes down what the progress videos paid it.</summary>
internal sealed class ProgressPanelProbe : Component, IProgressionVideoReward
{
    public List<bool> paid { get; } = [];

    public void OnSeenRewardedVideo(bool accelerator) => paid.Add(accelerator);
}
