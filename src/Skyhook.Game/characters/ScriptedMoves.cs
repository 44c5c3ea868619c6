using System.Numerics;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;

namespace Skyhook.Game.characters;

/// <summary>
/// The moves a character makes because the scene says so rather than because it decided: the one scripted action
/// of a character that does not think for itself, and the sprint off screen at the end of a phase.
/// </summary>
internal sealed class ScriptedMoves
{
    private readonly CharAnimationRoutine _mind;

    public ScriptedMoves(CharAnimationRoutine mind)
    {
        _mind = mind;
    }

    /// <summary>Plays the next scripted action as soon as the character's phase is played and ready.</summary>
    public void StartSequence() => _mind.StartRoutine(PlayWhenPhaseIsPlayed());

    /// <summary>
    /// Plays the next scripted action, if there is one and the character is shown. Only the first ever plays: nothing
    /// asks for the next.
    /// </summary>
    public void PerformNextSequenceAction()
    {
        var m = _mind;
        m.actionIndex++;
        if (m.actionIndex >= m.movementList.Length || !m.GameObject.ActiveInHierarchy)
            return;
        // A scripted action without its distance entry goes left, like a distance of 0.
        int heading = m.actionIndex < m.distance.Length && m.distance[m.actionIndex] > 0f ? 1 : -1;
        switch (m.movementList[m.actionIndex])
        {
            case CharAnimationRoutine.Movement.IDLE:
                m.SetIdle();
                break;
            case CharAnimationRoutine.Movement.WALK:
                m.Walk(heading);
                break;
            case CharAnimationRoutine.Movement.RUN:
                m.PanicRun(heading, false);
                break;
            case CharAnimationRoutine.Movement.TERRIFIED:
                m.BeTerrified();
                break;
        }
    }

    /// <summary>
    /// The sprint off screen: the character turns to its heading and runs, fast and straight, until it is off
    /// screen, where it is put away. From now on the sprint owns the character: the state loop makes no more decisions.
    /// </summary>
    public void RunOutOfScene()
    {
        var m = _mind;
        m.StopStateLoop();
        m.isWalking = false;
        m.isPanicRunning = false;
        if (m.Hookable is { isTemplate: true } hookable)
            hookable.isTemplate = false;
        // A heading of "up" would never leave the screen: such a sprinter goes right.
        int heading = m.direction == MoveDirection.Left ? -1 : 1;
        if (m.character is not null)
        {
            var euler = m.character.EulerAngles;
            m.character.RotateTo(new Vector3(euler.X, heading > 0 ? 90f : -90f, euler.Z), 0.15f);
        }
        m.animator?.SetBool(m.runningHash, true);
        m.StartRoutine(Sprint(heading));
    }

    private IEnumerator<Wait> PlayWhenPhaseIsPlayed()
    {
        if (!_mind.IsPlayingAndReady())
            yield return Wait.Until(_mind.IsPlayingAndReady);
        PerformNextSequenceAction();
    }

    private IEnumerator<Wait> Sprint(int heading)
    {
        var m = _mind;
        // The turn has a head start.
        yield return Wait.Seconds(0.12f);
        // The phase the character belongs to sets the pace, whichever phase is current by now.
        float pace = m.selfLevel is { earlyPhaseEnd: true } ? 4f : 1f;
        if (m.rBody is not null)
            m.rBody.IsKinematic = true;
        while (true)
        {
            if (m.rBody is not null)
                m.rBody.MovePosition(m.rBody.Position + (m.rightVector * heading * m.Time.FixedDeltaTime * m.panicRunSpeed * 2.7f * pace));
            yield return Wait.FixedStep;
            if (m.Hookable is { isOutOfScreen: true })
            {
                m.GameObject.SetActive(false);
                yield break;
            }
        }
    }
}
