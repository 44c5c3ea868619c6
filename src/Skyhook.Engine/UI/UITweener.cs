/*
 * Animates an interface element's position, scale and alphas from a list of entries, at most one
 * per property. Start appends an entry and returns a handle holding its id; the handle's calls
 * come back with that id and have no effect once the entry is gone. Update advances the entries
 * each frame, writes the eased values to the element and calls completions. Disabling the
 * component empties the list without calling any completion.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Tweening;

namespace Skyhook.Engine.UI;

/// <summary>
/// The small tweens of interface elements (slide a panel, pop a button, fade a group), kept on the element's object:
/// they stop when it is hidden or destroyed. Added by the <see cref="UITweens"/> calls; one tween per property at a
/// time (a new one replaces the old).
/// </summary>
/// <remarks>Tweens run on real seconds by default, so menus move while the game is paused; <see cref="UITweenHandle.UseGameTime"/> switches one to game seconds.</remarks>
public sealed class UITweener : Component
{
    /// <summary>
    /// Entries are structs, so a changed copy must be stored back at its index or the change is
    /// lost.
    /// </summary>
    private readonly List<Entry> _entries = new(4);
    /// <summary>
    /// Goes up with each Start, so a handle to a replaced tween can't reach the one that took its
    /// place.
    /// </summary>
    private int _nextId = 1;

    /// <summary>Tweens running.</summary>
    public int Count => _entries.Count;

    /// <summary>Ends every tween, at its end value when <paramref name="complete"/> (calling its completion).</summary>
    public void KillAll(bool complete = false)
    {
        // Goes backwards because Kill removes the entry at i.
        for (int i = _entries.Count - 1; i >= 0; i--)
            Kill(_entries[i].Id, complete);
    }

    /// <summary>
    /// Writes nothing to the element yet: the first write comes from Update. A replaced tween is
    /// dropped where it stands, without its completion.
    /// </summary>
    internal UITweenHandle Start(UITweenProperty property, Vector3 to, float duration, Ease ease)
    {
        // A new tween of a property replaces the old one.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Property == property)
                _entries.RemoveAt(i);
        }
        var entry = new Entry
        {
            Id = _nextId++,
            Property = property,
            To = to,
            Duration = MathF.Max(0f, duration),
            Ease = ease,
            Realtime = true,
        };
        _entries.Add(entry);
        return new UITweenHandle(this, entry.Id);
    }

    internal bool IsPlaying(int id) => IndexOf(id) >= 0;

    internal void Kill(int id, bool complete)
    {
        int i = IndexOf(id);
        if (i < 0)
            return;
        var entry = _entries[i];
        // Removed before the completion runs, so a callback sees this tween as ended and can start
        // another on the same property.
        _entries.RemoveAt(i);
        if (complete)
        {
            Write(entry.Property, entry.To);
            Finish(entry);
        }
    }

    /// <summary>Changes one setting of a running tween (the handle's fluent calls); no closure, so nothing is allocated.</summary>
    internal void Change(int id, EntryChange change, float delay = 0f, Vector3 from = default, Action? onComplete = null)
    {
        int i = IndexOf(id);
        if (i < 0)
            return;
        var e = _entries[i];
        switch (change)
        {
            case EntryChange.Delay:
                e.Delay = delay;
                break;
            case EntryChange.From:
                e.From = from;
                e.HasFrom = true;
                break;
            case EntryChange.GameTime:
                e.Realtime = false;
                break;
            case EntryChange.OnComplete:
                // Adds to earlier callbacks instead of replacing them.
                e.OnComplete += onComplete;
                break;
        }
        _entries[i] = e;
    }

    internal enum EntryChange
    {
        Delay,
        From,
        GameTime,
        OnComplete,
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => _entries.Clear();

    /// <inheritdoc/>
    protected internal override void Update()
    {
        // Count is read again on each pass, so a tween started by a completion is appended and
        // gets its first step in this same loop.
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            float dt = e.Realtime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            if (e.Delay > 0)
            {
                e.Delay -= dt;
                _entries[i] = e;
                if (e.Delay > 0)
                    continue;
                // Time left over from the delay counts towards the tween: with 0.05 s to wait and
                // a 0.08 s frame, Delay becomes -0.03 and the tween advances 0.03 s.
                dt = -e.Delay;
            }
            // The start value is read only once the delay is over, so changes made to the element
            // while waiting are respected. An explicit From likewise isn't shown until then.
            if (!e.Begun)
            {
                e.Begun = true;
                if (!e.HasFrom)
                    e.From = Read(e.Property);
                else
                    Write(e.Property, e.From);
            }
            e.Elapsed += dt;
            // A zero duration goes straight to the end, which also avoids dividing by zero.
            float t = e.Duration <= 0 ? 1f : Math.Clamp(e.Elapsed / e.Duration, 0f, 1f);
            float k = Easing.Evaluate(e.Ease, t);
            Write(e.Property, e.From + ((e.To - e.From) * k));
            if (t >= 1f)
            {
                _entries.RemoveAt(i);
                // The next entry has moved into this slot; stepping back keeps it from being
                // skipped.
                i--;
                Finish(e);
                continue;
            }
            _entries[i] = e;
        }
    }

    private void Finish(in Entry e)
    {
        // An exception in a callback is logged here, so the remaining tweens still get their
        // update.
        try
        {
            e.OnComplete?.Invoke();
        }
        catch (Exception ex)
        {
            Host.Log.Exception(ex, Scene.DescribeForLog(this) + " tween completion");
        }
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Id == id)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Values travel as Vector3 whatever the property: positions use X and Y, alphas only X. A
    /// missing component reads as position zero or alpha 1.
    /// </summary>
    private Vector3 Read(UITweenProperty property)
    {
        switch (property)
        {
            case UITweenProperty.AnchoredPosition:
                var p = GameObject.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
                return new Vector3(p, 0);
            case UITweenProperty.Scale:
                return Transform.LocalScale;
            case UITweenProperty.GroupAlpha:
                return new Vector3(GameObject.GetComponent<CanvasGroup>()?.Alpha ?? 1f, 0, 0);
            default:
                return new Vector3(GameObject.GetComponent<Graphic>()?.Alpha ?? 1f, 0, 0);
        }
    }

    /// <summary>
    /// Without the matching component nothing is written, yet the tween still runs its time and
    /// completes.
    /// </summary>
    private void Write(UITweenProperty property, Vector3 value)
    {
        switch (property)
        {
            case UITweenProperty.AnchoredPosition:
                if (GameObject.GetComponent<RectTransform>() is { } rect)
                    rect.AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            case UITweenProperty.Scale:
                Transform.LocalScale = value;
                break;
            case UITweenProperty.GroupAlpha:
                if (GameObject.GetComponent<CanvasGroup>() is { } group)
                    group.Alpha = value.X;
                break;
            default:
                if (GameObject.GetComponent<Graphic>() is { } graphic)
                    graphic.Alpha = value.X;
                break;
        }
    }

    internal struct Entry
    {
        public int Id;
        public UITweenProperty Property;
        public Vector3 From;
        public Vector3 To;
        public bool HasFrom;
        public float Duration;
        /// <summary>
        /// Seconds still to wait; counted down by Update.
        /// </summary>
        public float Delay;
        public float Elapsed;
        public Ease Ease;
        public bool Realtime;
        /// <summary>
        /// Set on the first step after the delay, so From is captured or applied only once.
        /// </summary>
        public bool Begun;
        public Action? OnComplete;
    }
}
