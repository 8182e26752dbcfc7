using System.Numerics;

namespace Velkaro.Platform.Animation;

/// <summary>What a track drives on its transform.</summary>
public enum AnimatedProperty { LocalPosition, LocalRotation, LocalScale, Active }

/// <summary>A value at a time; rotations are Euler angles in degrees, the active flag is on when x ≥ 0.5.</summary>
public readonly record struct Keyframe(float time, Vector3 value);

/// <summary>Keyframes of one property of one transform, found by its path of child names below the animated object ("" is the object itself).</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property, IEnumerable<Keyframe> keys)
    {
        this.path = path;
        this.property = property;
        this.keys = keys.OrderBy(k => k.time).ToArray();
        if (this.keys.Length == 0) throw new ArgumentException($"Track {path}.{property} has no keyframes.", nameof(keys));
    }

    public string path { get; }
    public AnimatedProperty property { get; }
    public Keyframe[] keys { get; }

    /// <summary>Linear between keys, held before the first and after the last.</summary>
    public Vector3 Sample(float time)
    {
        var k = keys;
        if (time <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            float t = span > 0f ? (time - k[i - 1].time) / span : 1f;
            return Vector3.Lerp(k[i - 1].value, k[i].value, t);
        }
        return k[^1].value;
    }
}

/// <summary>A named set of tracks played together; its length is its last keyframe.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> trackList = new();

    public AnimationClip(string name) => this.name = name;

    public string name { get; }

    /// <summary>Start again from the beginning at the end, instead of holding the last pose and stopping.</summary>
    public bool loop;

    public IReadOnlyList<AnimationTrack> tracks => trackList;

    public float length { get; private set; }

    public AnimationClip Add(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        var track = new AnimationTrack(path, property, keys);
        trackList.Add(track);
        length = MathF.Max(length, track.keys[^1].time);
        return this;
    }

    /// <summary>A tween of one property from one value to another over <paramref name="seconds"/>.</summary>
    public AnimationClip Tween(string path, AnimatedProperty property, Vector3 from, Vector3 to, float seconds) =>
        Add(path, property, new Keyframe(0f, from), new Keyframe(seconds, to));
}
