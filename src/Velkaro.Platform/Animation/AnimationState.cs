namespace Velkaro.Platform.Animation;

using Velkaro.Platform.Core;

/// <summary>A clip as one animation player plays it: its time and speed, and the transforms its tracks drive.</summary>
public sealed class AnimationState
{
    private Transform?[]? targets;

    internal AnimationState(AnimationClip clip, string name)
    {
        this.clip = clip;
        this.name = name;
    }

    public AnimationClip clip { get; }
    public string name { get; }

    /// <summary>Seconds into the clip.</summary>
    public float time;

    /// <summary>1 plays forwards at normal pace; a negative speed plays backwards from the end.</summary>
    public float speed = 1f;

    public float length => clip.length;

    public float normalizedTime
    {
        get => length > 0f ? time / length : 1f;
        set => time = value * length;
    }

    /// <summary>Puts every track's value at the current time on its transform; tracks whose path is missing are skipped.</summary>
    internal void Apply(Transform root)
    {
        var tracks = clip.tracks;
        targets ??= Resolve(root, tracks);
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (!target.IsAlive()) continue;
            var track = tracks[i];
            var value = track.Sample(time);
            switch (track.property)
            {
                case AnimatedProperty.LocalPosition: target!.localPosition = value; break;
                case AnimatedProperty.LocalRotation: target!.localEulerAngles = value; break;
                case AnimatedProperty.LocalScale: target!.localScale = value; break;
                case AnimatedProperty.Active: target!.gameObject.SetActive(value.X >= 0.5f); break;
            }
        }
    }

    private static Transform?[] Resolve(Transform root, IReadOnlyList<AnimationTrack> tracks)
    {
        var found = new Transform?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            found[i] = FindPath(root, tracks[i].path);
            if (found[i] is null) Log.Warning($"Animation on {root.name}: no child at \"{tracks[i].path}\"; that track is skipped.");
        }
        return found;
    }

    private static Transform? FindPath(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.Find(part);
            if (t is null) return null;
        }
        return t;
    }
}
