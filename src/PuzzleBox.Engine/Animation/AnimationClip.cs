using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// A small procedural animation: tracks of keys, each driving one local property (<see cref="AnimatedProperty"/>)
/// of the animator's own object or of a descendant found by path. Between keys a value moves by the ease of the
/// key it leaves; before the first key it holds the first, after the last the last.
/// </summary>
/// <example>
/// A figure that raises an arm and bows once:
/// <code>
/// var take = new AnimationClip("Take", 0.6f)
///     .Key("Arm", AnimatedProperty.LocalEulerAngles, 0f, Vector3.Zero, Ease.OutBack)
///     .Key("Arm", AnimatedProperty.LocalEulerAngles, 0.3f, new Vector3(0, 0, 120))
///     .Key("", AnimatedProperty.LocalEulerAngles, 0.3f, Vector3.Zero)
///     .Key("", AnimatedProperty.LocalEulerAngles, 0.6f, new Vector3(20, 0, 0));
/// </code>
/// </example>
public sealed class AnimationClip
{
    internal sealed class Track(string path, AnimatedProperty property)
    {
        public readonly string path = path;
        public readonly AnimatedProperty property = property;
        public readonly List<(float time, Vector3 value, Ease ease)> keys = new(4);

        public Vector3 Sample(float t)
        {
            var k = keys;
            if (t <= k[0].time) return k[0].value;
            for (int i = 1; i < k.Count; i++)
            {
                if (t >= k[i].time) continue;
                var a = k[i - 1];
                float span = k[i].time - a.time;
                float u = span > 0f ? Easing.Evaluate(a.ease, (t - a.time) / span) : 1f;
                return a.value + (k[i].value - a.value) * u;
            }
            return k[^1].value;
        }
    }

    readonly List<Track> tracks = new(4);

    /// <param name="name">Name of the clip (for logs).</param>
    /// <param name="length">Length of one pass in seconds; at least the time of the last key is sensible.</param>
    /// <param name="loop">Whether the clip starts again after its length (else it holds its last pose).</param>
    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts more than 0 s");
        this.name = name;
        this.length = length;
        isLooping = loop;
    }

    public string name { get; }
    /// <summary>Seconds of one pass.</summary>
    public float length { get; }
    public bool isLooping { get; }

    internal IReadOnlyList<Track> Tracks => tracks;

    /// <summary>
    /// Adds a key: at <paramref name="time"/> seconds the property of the object at <paramref name="path"/>
    /// ("" for the animator's object, "Body/Arm" for a grandchild) is <paramref name="value"/>; from there to the
    /// next key of the track it moves by <paramref name="ease"/>. Keys may come in any order.
    /// </summary>
    /// <returns>This clip, to chain keys.</returns>
    public AnimationClip Key(string path, AnimatedProperty property, float time, Vector3 value, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "key times are 0 or more");
        Track? track = null;
        foreach (var t in tracks) if (t.path == path && t.property == property) { track = t; break; }
        if (track == null) { track = new Track(path, property); tracks.Add(track); }
        int at = track.keys.Count;
        while (at > 0 && track.keys[at - 1].time > time) at--;
        track.keys.Insert(at, (time, value, ease));
        return this;
    }

    /// <summary>The time within one pass for a time since the clip started.</summary>
    internal float Wrap(float time) => isLooping ? ((time % length) + length) % length : Math.Clamp(time, 0f, length);
}
