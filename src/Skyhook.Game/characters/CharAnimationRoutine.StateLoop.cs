using System.Collections;
using Skyhook.Engine.Timing;

namespace Skyhook.Game.characters;

/// <summary>The state loop of a smart character.</summary>
public sealed partial class CharAnimationRoutine
{
    /// <summary>
    /// The state loop as a routine object the character keeps: it waits until its phase is played, then decides
    /// (walk or idle, or panic in super panic mode) every <see cref="timeBetweenActions"/> ± 1 game seconds, and ends
    /// when the character is talking. The loop restarts after every talk, terror and panic run; a compiler-made
    /// iterator would be a new object each time, so this one is started again instead.
    /// </summary>
    private sealed class StateLoop : IEnumerator<Wait>
    {
        private const int Done = -1;
        private const int Begin = 0;
        private const int Ready = 1;
        private const int Deciding = 2;

        private readonly CharAnimationRoutine _owner;
        private int _step = Done;

        public StateLoop(CharAnimationRoutine owner)
        {
            _owner = owner;
        }

        /// <summary>True from <see cref="Restart"/> until the routine runner lets it go.</summary>
        public bool IsLive { get; private set; }

        public Wait Current { get; private set; }

        object IEnumerator.Current => Current;

        /// <summary>Makes the loop start from the beginning when it is next run.</summary>
        public void Restart()
        {
            _step = Begin;
            IsLive = true;
        }

        public bool MoveNext()
        {
            var o = _owner;
            switch (_step)
            {
                case Begin:
                    if (!o.IsPlayingAndReady())
                    {
                        _step = Ready;
                        Current = Wait.Until(o._playingAndReady);
                        return true;
                    }
                    goto case Ready;
                case Ready:
                    o.ComputeScreenLimits();
                    goto case Deciding;
                case Deciding:
                    if (o.isTalking)
                    {
                        _step = Done;
                        return false;
                    }
                    if (o.superPanicMode)
                        o.PanicRun(o.RandomHeading(), true);
                    else
                        o.DecideNextAction();
                    _step = Deciding;
                    Current = Wait.Seconds(o.timeBetweenActions + o.Host.Random.Range(-1f, 1f));
                    return true;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();

        public void Dispose()
        {
            _step = Done;
            IsLive = false;
        }
    }
}
