using Skyhook.Engine.Core;
using Skyhook.Game.presentation;

namespace Skyhook.Game.hooks;

/// <summary>Plays a bomb's sound the moment the object carrying it is created.</summary>
public sealed class BombPack : Component
{
    /// <summary>Name of the sound played.</summary>
    public string bombClip = SoundNames.Bomb;

    /// <inheritdoc/>
    protected override void Awake() => HookServices.PlayClip(this, bombClip, 1f);
}
