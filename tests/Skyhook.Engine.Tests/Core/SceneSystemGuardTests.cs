/*
 * Checks that a scene system which throws can't stop the frame or silence the systems after it. A
 * breaker and a witness write their calls into one shared journal, and the breaker throws from the
 * callback named by the test case. The test then provokes that callback and compares three things:
 * the text in the host's log, the number of logged errors, and how often each system was called.
 */
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Core;

public class SceneSystemGuardTests
{
    /// <summary>Writes each call it gets into a shared journal; throws from the one named callback.</summary>
    private class Journaled : ISceneSystem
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

        void ISceneSystem.OnFixedStep(float dt) => Note("OnFixedStep");

        void ISceneSystem.OnUpdate() => Note("OnUpdate");

        void ISceneSystem.OnLateUpdate() => Note("OnLateUpdate");

        void ISceneSystem.OnObjectDeactivated(GameObject gameObject) => Note("OnObjectDeactivated");

        void ISceneSystem.OnObjectDestroyed(GameObject gameObject) => Note("OnObjectDestroyed");

        void ISceneSystem.OnSceneUnloaded() => Note("OnSceneUnloaded");

        /// <summary>
        /// Writes the entry before it throws, so a call that fails is still counted in the journal.
        /// The comparison between breaker and witness depends on this order.
        /// </summary>
        private void Note(string call)
        {
            _journal.Add(_label + "." + call);
            if (call == _throwIn)
                throw new InvalidOperationException(_label + " broke in " + call);
        }
    }

    /// <summary>
    /// A class of its own because the expected log text starts with the type's name, as in
    /// "Breaker.OnUpdate".
    /// </summary>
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
    [InlineData("OnFixedStep", "Breaker.OnFixedStep")]
    [InlineData("OnUpdate", "Breaker.OnUpdate")]
    [InlineData("OnLateUpdate", "Breaker.OnLateUpdate")]
    [InlineData("OnObjectDeactivated", "Breaker.OnObjectDeactivated Level/Crate")]
    [InlineData("OnObjectDestroyed", "Breaker.OnObjectDestroyed Level/Crate")]
    [InlineData("OnSceneUnloaded", "Breaker.OnSceneUnloaded")]
    public void ASystemThatThrows_IsLoggedWithTheCall_AndTheOthersStillHearIt(string call, string logged)
    {
        using var t = new TestScene();
        var journal = new List<string>();
        // The breaker goes in first. An exception that got past the guard would then keep the same
        // call from reaching the witness.
        t.Scene.AddService(new Breaker(journal, call));
        t.Scene.AddService(new Witness(journal));
        var level = t.Scene.CreateObject("Level");
        // The crate sits under Level so that the log has to give the whole path, "Level/Crate",
        // and not only the object's name.
        var crate = t.Scene.CreateObject("Crate", level.Transform);

        // The per-frame callbacks need no trigger and already throw in these two frames. The other
        // three are provoked below, and the third frame carries out a reload if one was requested.
        t.Host.RunFrames(2);
        if (call == "OnObjectDeactivated")
            crate.SetActive(false);
        else if (call == "OnObjectDestroyed")
            crate.Destroy();
        else if (call == "OnSceneUnloaded")
            t.Host.Scenes.ReloadActive();
        t.Host.RunFrames(1);

        Assert.True(t.Host.Log.Contains(logged), logged);
        Assert.Contains("breaker." + call, journal);
        // The system after it hears every call the breaker heard, each time.
        Assert.Equal(journal.FindAll(e => e == "breaker." + call).Count, journal.FindAll(e => e == "witness." + call).Count);
        // One throw must give one logged error. OnLateUpdate is called in three frames and so
        // gives three, while a single unload gives one.
        int broke = journal.FindAll(e => e == "breaker." + call).Count;
        Assert.Equal(broke, t.Host.Log.ErrorCount);
        // The frames go on: each of the three frames reached the late update of both systems.
        Assert.Equal(3, journal.FindAll(e => e == "witness.OnLateUpdate").Count);
        Assert.Equal(3, journal.FindAll(e => e == "breaker.OnLateUpdate").Count);
    }
}
