using Skyhook.Engine.Core;
using Skyhook.Game.hooks;

namespace Skyhook.Game.Tests.Hooks;

/// <summary>An interface stand-in that counts the idle hint's showings and hidings.</summary>
internal sealed class IdleHintRecorder : Component, IIdleHint
{
    public int Shown { get; private set; }

    public int Hidden { get; private set; }

    public void ShowAfkMessage() => Shown++;

    public void HideAfkMessage() => Hidden++;
}
