/*
 * Checks what happens when listeners are added, removed, throw or call the event again while a
 * SafeEvent is being invoked. Each listener appends a letter to a shared text, so the text shows
 * who was called and in what order. One table of cases runs against the events with and without an
 * argument, through the Subject wrapper. A separate test covers removal outside a call.
 */
using System.Text;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Tests.Core;

public class SafeEventTests
{
    /// <summary>
    /// Listeners A, B and C write their letter; on its first run B does <paramref name="action"/> to the list. The
    /// letters written by the first call and by the one after it show which listeners each call reached.
    /// </summary>
    [Theory]
    [InlineData("nothing", "ABC", "ABC")]
    [InlineData("add D", "ABC", "ABCD")]
    [InlineData("add A again", "ABC", "ABCA")]
    [InlineData("remove C", "AB", "AB")]
    [InlineData("remove A", "ABC", "BC")]
    [InlineData("remove itself", "ABC", "AC")]
    [InlineData("remove all", "AB", "")]
    [InlineData("remove C, add C", "AB", "ABC")]
    [InlineData("add D, remove D", "ABC", "ABC")]
    [InlineData("throw", "ABC", "ABC")]
    [InlineData("call again", "ABABCC", "ABC")]
    [InlineData("add D, call again", "ABABCDC", "ABCD")]
    [InlineData("remove C, call again", "ABAB", "AB")]
    public void ListenersChangedDuringACall_FollowOneRule(string action, string firstCall, string secondCall)
    {
        foreach (var subject in new Subject[] { new Plain(), new WithValue() })
        {
            // The host is never handed to the event, yet its log receives B's exception. A new one
            // for each subject starts the error count at zero.
            using var host = new HeadlessHost();
            var written = new StringBuilder();
            Action a = () => written.Append('A');
            Action c = () => written.Append('C');
            Action d = () => written.Append('D');
            bool acted = false;
            // Declared before it is assigned so that the lambda can refer to itself when it
            // removes itself.
            Action? b = null;
            b = () =>
            {
                written.Append('B');
                if (acted)
                    return;
                // Set before the action runs: in the "call again" cases B is re-entered from its
                // own call and would otherwise recurse without end.
                acted = true;
                switch (action)
                {
                    case "add D": subject.Add(d); break;
                    case "add A again": subject.Add(a); break;
                    case "remove C": subject.Remove(c); break;
                    // A has already run and leaves the list while B is running; C must still be
                    // reached and not skipped as the entries shift.
                    case "remove A": subject.Remove(a); break;
                    case "remove itself": subject.Remove(b!); break;
                    case "remove all": subject.RemoveAll(); break;
                    // A listener put back counts as a new one, so C misses the current call (AB)
                    // and returns in the next (ABC).
                    case "remove C, add C": subject.Remove(c); subject.Add(c); break;
                    case "add D, remove D": subject.Add(d); subject.Remove(d); break;
                    case "throw": throw new InvalidOperationException("B broke");
                    case "call again": subject.Invoke(); break;
                    // The outer call writes AB, the nested one ABCD, then the outer resumes with
                    // C: ABABCDC. D joined after the outer call began, so only the nested call
                    // reaches it.
                    case "add D, call again": subject.Add(d); subject.Invoke(); break;
                    // Removal takes effect in calls already under way: neither the nested call nor
                    // the resumed outer one reaches C, giving ABAB.
                    case "remove C, call again": subject.Remove(c); subject.Invoke(); break;
                }
            };
            subject.Add(a);
            subject.Add(b);
            subject.Add(c);

            subject.Invoke();
            Assert.Equal(firstCall, written.ToString());
            written.Clear();
            subject.Invoke();
            Assert.Equal(secondCall, written.ToString());

            // Each listener writes one letter in the second call, so the length of the text is
            // also the number still registered.
            Assert.Equal(secondCall.Length, subject.Count);
            Assert.Equal(action == "throw", host.Log.Contains("B broke"));
            Assert.Equal(action == "throw" ? 1 : 0, host.Log.ErrorCount);
            Assert.False(subject.SawAWrongValue);
        }
    }

    [Fact]
    public void RemovingAListener_TakesTheEarliestCopy_AndIgnoresAnUnknownOne()
    {
        var written = new StringBuilder();
        var e = new SafeEvent();
        Action a = () => written.Append('A');
        Action b = () => written.Append('B');
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(a);
        // This lambda was never added and equals no registered listener, so removing it changes
        // nothing.
        e.RemoveListener(() => written.Append('X'));
        // From A, B, A the first copy goes, leaving B, A. Taking the last one would have written
        // AB.
        e.RemoveListener(a);
        e.Invoke();
        Assert.Equal("BA", written.ToString());
        Assert.Equal(2, e.ListenerCount);
    }

    /// <summary>One face for both kinds of event, so the table runs on each.</summary>
    private abstract class Subject
    {
        /// <summary>
        /// Stays false for Plain, which passes no value; WithValue sets it when a listener receives
        /// anything but the number sent.
        /// </summary>
        public bool SawAWrongValue { get; protected set; }

        public abstract int Count { get; }

        public abstract void Add(Action listener);

        public abstract void Remove(Action listener);

        public abstract void RemoveAll();

        public abstract void Invoke();
    }

    private sealed class Plain : Subject
    {
        private readonly SafeEvent _event = new();

        public override int Count => _event.ListenerCount;

        public override void Add(Action listener) => _event.AddListener(listener);

        public override void Remove(Action listener) => _event.RemoveListener(listener);

        public override void RemoveAll() => _event.RemoveAllListeners();

        public override void Invoke() => _event.Invoke();
    }

    private sealed class WithValue : Subject
    {
        private const int Value = 7;
        private readonly SafeEvent<int> _event = new();
        /// <summary>
        /// Keeps one wrapper for each listener. Removal needs a delegate equal to the one added,
        /// and a freshly built wrapper would not match, so Remove would do nothing.
        /// </summary>
        private readonly Dictionary<Action, Action<int>> _wrapped = new();

        public override int Count => _event.ListenerCount;

        public override void Add(Action listener) => _event.AddListener(Wrap(listener));

        public override void Remove(Action listener) => _event.RemoveListener(Wrap(listener));

        public override void RemoveAll() => _event.RemoveAllListeners();

        public override void Invoke() => _event.Invoke(Value);

        private Action<int> Wrap(Action listener)
        {
            if (!_wrapped.TryGetValue(listener, out var wrapped))
            {
                wrapped = value =>
                {
                    // Or-ing keeps an earlier wrong value on record even if later ones are right.
                    SawAWrongValue |= value != Value;
                    listener();
                };
                _wrapped[listener] = wrapped;
            }
            return wrapped;
        }
    }
}
