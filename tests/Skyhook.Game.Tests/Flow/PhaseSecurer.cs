using Skyhook.Engine.Core;
using Skyhook.Game.flow;

namespace Skyhook.Game.Tests.Flow;

/// <summary>Put on a phase: secures each of its objects as soon as it is in play, one a frame, as a sure player would.</summary>
internal sealed class PhaseSecurer : Component
{
    /// <summary>Secures only while the session is playing (not while its start is still being pressed).</summary>
    public bool onlyWhilePlaying;

    protected override void Update()
    {
        var session = GameManager.get;
        var view = GetComponent<LevelView>()!;
        if (session is null || session.currentPhase != view || (onlyWhilePlaying && !session.areWePlaying))
            return;
        foreach (var obj in view.interactiveObjects)
        {
            if (obj.alreadyActivated && !obj.isSaved)
            {
                obj.isSaved = true;
                session.ActivateNextInteractableObject();
                session.OnObjectSecured(obj);
                return;
            }
        }
    }
}
