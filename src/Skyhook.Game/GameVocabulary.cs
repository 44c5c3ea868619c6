using Skyhook.Engine.Audio;
using Skyhook.Engine.Hosting;
using Skyhook.Game.flow;
using Skyhook.Game.presentation;

namespace Skyhook.Game;

/// <summary>
/// Hands a host the game's own names and data that the engine works with but does not know: the layers, the tags,
/// which layers touch, and the clips.
/// </summary>
public static class GameVocabulary
{
    /// <summary>
    /// Equips <paramref name="host"/> with the game's layers, tags, collision matrix and sound clips; before any
    /// template is read or scene made.
    /// </summary>
    public static void Install(GameHost host)
    {
        host.Layers = LayerNames.Table;
        host.Tags = Tags.Table;
        host.AddService(LayerCollisions.Create());
        host.AddService(SoundLibrary.Shared);
        host.GetService<AudioService>()?.Prepare(SoundLibrary.Shared.Clips);
    }
}
