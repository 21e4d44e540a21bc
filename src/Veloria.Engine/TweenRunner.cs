/*
 * Animates objects from their current position or scale to a given one. MoveTo, MoveToAtSpeed and
 * ScaleTo build a tween and pass it to Add, which ends a rival on the same object and queues the
 * newcomer. Update merges that queue, advances and applies the live tweens, removes the done ones
 * and only then runs completion callbacks.
 */
using System.Numerics;

namespace Veloria.Engine;

/// <summary>Moves and scales objects over a time or at a speed, with an easing curve and a completion callback.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _added = [];

    public int count => _tweens.Count + _added.Count;

    public Tween MoveTo(GameObject target, Vector3 to, float time, Easing easing = Easing.Linear,
        Action? onComplete = null, bool local = false, bool pingPong = false) =>
        Add(new Tween(target, local ? TweenKind.MoveLocal : TweenKind.Move,
            local ? target.localPosition : target.position, to, time, easing)
        { onComplete = onComplete, pingPong = pingPong });

    /// <summary>Moves at a constant speed in world units per second.</summary>
    public Tween MoveToAtSpeed(GameObject target, Vector3 to, float speed, Easing easing = Easing.Linear,
        Action? onComplete = null)
    {
        // A distance of 6 at speed 3 takes 2 seconds; a speed of 0 or less gives duration 0, so
        // the object jumps to its goal at the next Update.
        float time = speed <= 0 ? 0 : Vector3.Distance(target.position, to) / speed;
        return MoveTo(target, to, time, easing, onComplete);
    }

    public Tween ScaleTo(GameObject target, Vector3 to, float time, Easing easing = Easing.Linear,
        Action? onComplete = null, bool pingPong = false, bool ignoreTimeScale = false) =>
        Add(new Tween(target, TweenKind.Scale, target.localScale, to, time, easing)
        { onComplete = onComplete, pingPong = pingPong, ignoreTimeScale = ignoreTimeScale });

    /// <summary>Stops every tween of the object where it stands.</summary>
    public void Kill(GameObject target)
    {
        foreach (var t in _tweens) if (t.target == target) t.isDone = true;
        foreach (var t in _added) if (t.target == target) t.isDone = true;
    }

    private Tween Add(Tween tween)
    {
        // The newest tween of a kind wins over an older one on the same object.
        foreach (var t in _tweens) if (t.target == tween.target && SameChannel(t, tween)) t.isDone = true;
        foreach (var t in _added) if (t.target == tween.target && SameChannel(t, tween)) t.isDone = true;
        // Queued apart from the running list, so a tween first moves its target in the next Update
        // that merges it.
        _added.Add(tween);
        return tween;
    }

    /// <summary>
    /// Move and MoveLocal both set the position, so they replace each other, while a scale can run
    /// beside either.
    /// </summary>
    private static bool SameChannel(Tween a, Tween b) => (a.kind == TweenKind.Scale) == (b.kind == TweenKind.Scale);

    internal void Update(float scaledDelta, float realDelta)
    {
        _tweens.AddRange(_added);
        _added.Clear();
        List<Tween>? finished = null;
        foreach (var t in _tweens)
        {
            if (t.isDone || t.target.destroyed) { t.isDone = true; continue; }
            t.elapsed += t.ignoreTimeScale ? realDelta : scaledDelta;
            if (t.pingPong)
            {
                // Folds time into a there-and-back cycle of two durations: 3 seconds into a 2
                // second tween gives 1.5, applied as 0.5 on the way back. A zero duration stays at
                // the start.
                float cycle = t.duration <= 0 ? 0 : t.elapsed / t.duration % 2f;
                t.Apply(cycle <= 1 ? cycle : 2 - cycle);
                continue;
            }
            float p = t.duration <= 0 ? 1 : t.elapsed / t.duration;
            t.Apply(p);
            if (p >= 1)
            {
                t.isDone = true;
                (finished ??= []).Add(t);
            }
        }
        _tweens.RemoveAll(static t => t.isDone);
        // Callbacks run after the list is settled, so they may start or kill tweens; one that
        // throws is logged and the rest still run.
        if (finished == null) return;
        foreach (var t in finished)
        {
            try { t.onComplete?.Invoke(); }
            catch (Exception ex) { Log.Error($"tween callback on '{t.target.name}' failed: {ex}"); }
        }
    }
}
