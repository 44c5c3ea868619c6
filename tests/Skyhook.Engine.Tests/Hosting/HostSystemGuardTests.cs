/*
 * Checks that a host system which throws can't break the frame, the shutdown or the systems after
 * it. A breaker and a witness share one journal, and the breaker throws from the callback under
 * test. The test runs two frames, disposes the host, and compares the journal with the errors in
 * the log.
 */
using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Tests.Hosting;

public class HostSystemGuardTests
{
    /// <summary>Writes each call it gets into a shared journal; throws from the one named callback.</summary>
    private class Journaled : IHostSystem
    {
        private readonly List<string> _journal;
        private readonly string _label;
        private readonly string? _throwIn;

        public Journaled(List<string> journal, string label, string? throwIn = null)
        {
            _journal = journal;
            _label = label;
            _throwIn = throwIn;
        }

        void IHostSystem.BeginFrame() => Note("BeginFrame");

        void IHostSystem.Render() => Note("Render");

        void IHostSystem.EndFrame() => Note("EndFrame");

        void IHostSystem.Shutdown() => Note("Shutdown");

        /// <summary>
        /// Records the call before throwing, so the breaker's failed calls count as heard.
        /// </summary>
        private void Note(string call)
        {
            _journal.Add(_label + "." + call);
            if (call == _throwIn)
                throw new InvalidOperationException(_label + " broke in " + call);
        }
    }

    private sealed class Breaker : Journaled
    {
        public Breaker(List<string> journal, string throwIn)
            : base(journal, "breaker", throwIn)
        {
        }
    }

    private sealed class Witness : Journaled
    {
        public Witness(List<string> journal)
            : base(journal, "witness")
        {
        }
    }

    [Theory]
    [InlineData("BeginFrame")]
    [InlineData("Render")]
    [InlineData("EndFrame")]
    [InlineData("Shutdown")]
    public void AHostSystemThatThrows_IsLoggedWithTheCall_AndTheOthersStillHearIt(string call)
    {
        var journal = new List<string>();
        // No using here: disposing is a step of the test, since that is what calls Shutdown. The
        // log is taken beforehand and read after the host is gone.
        var host = new HeadlessHost();
        var log = host.Log;
        // Added ahead of the witness, so that an exception let through would cut the witness off.
        host.AddService(new Breaker(journal, call));
        host.AddService(new Witness(journal));
        host.RunFrames(2);
        host.Dispose();

        Assert.True(log.Contains("Breaker." + call), call);
        // A frame callback throws once in each of the two frames, while Shutdown is called once,
        // by Dispose.
        int heard = call == "Shutdown" ? 1 : 2;
        Assert.Equal(heard, log.ErrorCount);
        foreach (var step in new[] { "BeginFrame", "Render", "EndFrame" })
        {
            // The breaker itself must still get its full two calls of each step: one throw doesn't
            // remove it from later steps or frames.
            Assert.Equal(2, journal.FindAll(e => e == "breaker." + step).Count);
            Assert.Equal(2, journal.FindAll(e => e == "witness." + step).Count);
        }
        Assert.Contains("witness.Shutdown", journal);
    }
}
