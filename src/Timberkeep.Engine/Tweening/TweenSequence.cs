/*
 * Builds a timeline by giving tweens and callbacks start times and growing Duration to cover them,
 * then plays it by moving a playhead. Render turns eased loop progress into a time, and MoveTo
 * takes the playhead there from _time, calling the callbacks it passes and setting each part to
 * its local time through Goto. Adopt makes this sequence a part's parent, after which TweenSystem
 * no longer advances that part itself. Callbacks run in the middle of this work, so Epoch is
 * compared after them.
 */
namespace Timberkeep.Engine;

/// <summary>
/// Tweens, callbacks and pauses laid out on one timeline. Its parts belong to it: they play only as
/// the sequence plays. A callback at the very start runs on the sequence's first update.
/// </summary>
public sealed class TweenSequence : Tween
{
    /// <summary>
    /// Holds either a Tween or a Callback, not both; MoveTo tells them apart by Callback being
    /// null.
    /// </summary>
    struct Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
    }

    /// <summary>
    /// Kept in insertion order, with prepended items first, and not sorted by Start; MoveTo visits
    /// items in this order.
    /// </summary>
    readonly List<Item> _items = new();
    /// <summary>
    /// Where Join places its tween. Append and Prepend set it; Insert, callbacks and appended
    /// intervals leave it alone.
    /// </summary>
    float _lastStart;
    float _time = -1f; // where the previous update left the timeline of the current loop; -1 before it
    int _loop;

    internal TweenSequence()
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds a tween after everything so far.</summary>
    public TweenSequence Append(Tween tween)
    {
        // Read before Insert grows Duration. After a 2 s append and a 3 s join, Duration is 3, so
        // the next append starts at 3.
        float at = Duration;
        Insert(at, tween);
        _lastStart = at;
        return this;
    }

    /// <summary>Adds a tween that plays together with the one appended or joined last.</summary>
    public TweenSequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds a tween at a time from the sequence's start.</summary>
    public TweenSequence Insert(float time, Tween tween)
    {
        // Adopt comes first because it may throw, and the timeline must still be unchanged then.
        Adopt(tween);
        time = MathF.Max(0f, time);
        _items.Add(new Item { Start = time, Tween = tween });
        // The part's length is read once here, so lengthening the part later does not extend
        // Duration.
        Duration = MathF.Max(Duration, time + tween.FullDuration);
        return this;
    }

    /// <summary>Adds a tween before everything so far, pushing the rest later.</summary>
    public TweenSequence Prepend(Tween tween)
    {
        Adopt(tween);
        Shift(tween.FullDuration);
        _items.Insert(0, new Item { Start = 0f, Tween = tween });
        _lastStart = 0f;
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        Duration += Clean(seconds);
        return this;
    }

    public TweenSequence PrependInterval(float seconds)
    {
        Shift(Clean(seconds));
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public TweenSequence PrependCallback(Action callback)
    {
        // Nothing shifts, since a callback takes no time; being first in the list puts it ahead of
        // other callbacks at 0.
        _items.Insert(0, new Item { Start = 0f, Callback = callback });
        return this;
    }

    public TweenSequence InsertCallback(float time, Action callback)
    {
        time = MathF.Max(0f, time);
        _items.Add(new Item { Start = time, Callback = callback });
        Duration = MathF.Max(Duration, time);
        return this;
    }

    void Adopt(Tween tween)
    {
        if (tween == this) throw new ArgumentException("A sequence cannot contain itself.");
        if (tween.Parent != null) throw new InvalidOperationException("That tween already belongs to a sequence.");
        if (tween.Started || !tween.IsActive) throw new InvalidOperationException("Only tweens that have not played yet can join a sequence.");
        if (tween.Loops < 0) throw new InvalidOperationException("A tween that loops for ever cannot join a sequence; loop the sequence instead.");
        tween.Adopt(this);
    }

    void Shift(float by)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.Start += by;
            // Item is a struct, so the changed copy has to be stored back.
            _items[i] = item;
        }
        _lastStart += by;
        Duration += by;
    }

    static float Clean(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    protected override void Render(float linearT, int loopIndex, float previousPosition)
    {
        int epoch = Epoch;
        if (loopIndex != _loop)
        {
            bool wasBackwards = LoopType == LoopType.Yoyo && (_loop & 1) == 1;
            // Plays out the rest of the old loop first, so callbacks and part endings between the
            // last frame and the loop's edge are not lost.
            MoveTo(wasBackwards ? 0f : Duration);
            if (epoch != Epoch) return;
            _loop = loopIndex;
            if (LoopType == LoopType.Restart)
            {
                RewindParts();
                // Back below zero, so that callbacks at 0 fall inside the new loop's first move.
                _time = -1f;
            }
        }
        MoveTo(Eased(linearT) * Duration);
    }

    /// <summary>
    /// Forward moves call callbacks in (from, to], backward ones in [to, from). Moving 0.5 to 1
    /// calls one at 1, and continuing from 1 in either direction does not repeat it.
    /// </summary>
    void MoveTo(float to)
    {
        int epoch = Epoch;
        float from = _time;
        if (to >= from)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (item.Start > from && item.Start <= to) item.Callback();
                }
                else MovePart(item, to);
                // A callback changed Epoch, so stop without writing _time, which would overwrite
                // what a Rewind had set.
                if (epoch != Epoch) return;
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (item.Start < from && item.Start >= to) item.Callback();
                }
                else MovePart(item, to);
                if (epoch != Epoch) return;
            }
        }
        _time = to;
    }

    static void MovePart(Item item, float to)
    {
        var tween = item.Tween!;
        float local = to - item.Start;
        // A part not yet reached stays unstarted, so it does not begin early. One already started
        // is clamped to 0 instead, returning it to its beginning when the playhead moves back
        // before it.
        if (local < 0f && !tween.Started) return;
        tween.Goto(Math.Clamp(local, 0f, tween.FullDuration), nested: true);
    }

    void RewindParts()
    {
        // Last to first, so where parts animate the same value, the earliest in the list writes
        // last.
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var tween = _items[i].Tween;
            if (tween != null && tween.Started) tween.Goto(0f, nested: true);
        }
    }

    internal override void Rewind()
    {
        RewindParts();
        base.Rewind();
        _time = -1f;
        _loop = 0;
    }

    internal bool HasPartAnimating(object target)
    {
        // Animates calls back into this method for nested sequences, so parts at any depth are
        // searched.
        foreach (var item in _items)
            if (item.Tween != null && TweenSystem.Animates(item.Tween, target)) return true;
        return false;
    }

    protected override void OnKilled()
    {
        foreach (var item in _items)
            if (item.Tween != null && item.Tween.IsActive) item.Tween.MarkKilled();
    }
}
