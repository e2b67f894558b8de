/*
 * Writes animated values onto scene objects. Bind resolves each track's path and looks up the
 * components it may need, giving a table indexed by state and then by track, in the same order as
 * the controller's lists. Apply then poses one target for a given time, taking a stepped value
 * from Step for Active and an eased one from Sample for the rest.
 */
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>One track tied to the object it animates, found once when the animator binds.</summary>
internal readonly struct AnimatorTrackBinding
{
    private readonly AnimatorTrack _track;
    private readonly GameObject? _target;
    private readonly RectTransform? _rect;
    private readonly CanvasGroup? _group;
    private readonly Graphic? _graphic;

    private AnimatorTrackBinding(AnimatorTrack track, GameObject? target)
    {
        _track = track;
        _target = target;
        // Looked up once to spare each Apply the search; a component added after binding is not
        // noticed until the next Bind.
        _rect = target?.GetComponent<RectTransform>();
        _group = target?.GetComponent<CanvasGroup>();
        _graphic = target?.GetComponent<Graphic>();
    }

    public static AnimatorTrackBinding[][] Bind(AnimatorGraph graph, GameObject owner)
    {
        var states = graph.Source.states;
        var bindings = new AnimatorTrackBinding[states.Count][];
        for (var s = 0; s < states.Count; s++)
        {
            var tracks = states[s].tracks;
            bindings[s] = new AnimatorTrackBinding[tracks.Count];
            for (var t = 0; t < tracks.Count; t++)
            {
                var track = tracks[t];
                var target = track.path.Length == 0 ? owner : owner.Transform.Find(track.path)?.GameObject;
                // A missing object is only a warning. Its binding is still stored, so track
                // indexes stay aligned, and Apply does nothing for it.
                if (target is null) Log.Warning($"animator on '{owner.Name}': state '{states[s].name}' animates a missing object '{track.path}'");
                bindings[s][t] = new AnimatorTrackBinding(track, target);
            }
        }
        return bindings;
    }

    /// <summary>Poses the target at <paramref name="time"/>, normalised within one pass.</summary>
    public void Apply(float time)
    {
        if (!GameObject.Exists(_target)) return;
        var target = _target!;
        var keys = _track.keys;
        switch (_track.property)
        {
            case AnimatorProperty.Active:
                var active = Step(keys, time) >= 0.5f;
                // SetActive is called only on a change, not each time the pose is applied.
                if (target.ActiveSelf != active) target.SetActive(active);
                break;
            // X and Y are written separately, so a track for one axis leaves the other alone.
            // Without a RectTransform no case matches and the track has no effect.
            case AnimatorProperty.AnchoredPositionX when _rect is not null:
                _rect.anchoredPosition.X = Sample(keys, time);
                break;
            case AnimatorProperty.AnchoredPositionY when _rect is not null:
                _rect.anchoredPosition.Y = Sample(keys, time);
                break;
            case AnimatorProperty.ScaleX:
                target.Transform.LocalScale = target.Transform.LocalScale with { X = Sample(keys, time) };
                break;
            case AnimatorProperty.ScaleY:
                target.Transform.LocalScale = target.Transform.LocalScale with { Y = Sample(keys, time) };
                break;
            // The group wins over the graphic when both exist; with neither, nothing is written.
            case AnimatorProperty.Alpha when Component.Exists(_group):
                _group!.alpha = Sample(keys, time);
                break;
            case AnimatorProperty.Alpha when Component.Exists(_graphic):
                _graphic!.color = _graphic.color.WithAlpha(Sample(keys, time));
                break;
        }
    }

    /// <summary>Eased between the keys either side of <paramref name="time"/>; held at the first and last keys beyond them.</summary>
    private static float Sample(List<AnimatorKey> keys, float time)
    {
        if (time <= keys[0].time) return keys[0].value;
        for (var i = 1; i < keys.Count; i++)
        {
            var next = keys[i];
            // Stops at the first key later than the time, so the key before it is at or before the
            // time and the division below cannot be by zero, even with keys at equal times. With
            // keys 0, 10 and 20 at times 0, 0.5 and 1, time 0.75 lies halfway between the last
            // two; an eased share of 0.5 gives 15.
            if (time >= next.time) continue;
            var key = keys[i - 1];
            var share = Easing.Evaluate(key.ease, (time - key.time) / (next.time - key.time));
            return key.value + (next.value - key.value) * share;
        }
        return keys[^1].value;
    }

    /// <summary>The value of the last key at or before <paramref name="time"/> (the first key before it).</summary>
    private static float Step(List<AnimatorKey> keys, float time)
    {
        var value = keys[0].value;
        foreach (var key in keys)
        {
            // Relies on keys being in order. A key counts from its exact time on: with value 1 at
            // 0 and 0 at 0.5, time 0.49 gives 1 and 0.5 gives 0.
            if (key.time > time) break;
            value = key.value;
        }
        return value;
    }
}
