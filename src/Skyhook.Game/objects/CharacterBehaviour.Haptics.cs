using Skyhook.Engine.Platform;
using Skyhook.Game.presentation;

namespace Skyhook.Game.objects;

/// <summary>The character's haptic cue.</summary>
public sealed partial class CharacterBehaviour
{
    // A person lost is felt as well as seen.
    partial void PlayFailureHaptic() => HapticFeedback.Play(Host, HapticPattern.Failure);
}
