using Skyhook.Engine.Core;

namespace Skyhook.Game.characters;

/// <summary>A scene event raised by a character's routine (a gunman's shot); its listeners receive the routine.</summary>
public sealed class CharacterAnimationEvent : SafeEvent<CharAnimationRoutine>
{
    /// <summary>Creates an event without listeners.</summary>
    public CharacterAnimationEvent()
        : base("character event listener")
    {
    }
}
