namespace Velkaro.Platform.Animation;

using Velkaro.Platform.Core;

/// <summary>
/// Plays named clips on its object and its children, one at a time, on scaled time. A clip that
/// does not loop holds its last pose when it ends and stops playing.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly Dictionary<string, AnimationState> states = new();
    private AnimationState? current;

    /// <summary>The clip <see cref="Play()"/> plays and, with <see cref="playAutomatically"/>, the one played on enable.</summary>
    public AnimationClip? clip;

    public bool playAutomatically;

    public void AddClip(AnimationClip clip, string name) => states[name] = new AnimationState(clip, name);

    public void AddClip(AnimationClip clip) => AddClip(clip, clip.name);

    public AnimationClip? GetClip(string name) => states.TryGetValue(name, out var s) ? s.clip : null;

    public int clipCount => states.Count;

    /// <summary>The state of the clip of that name, or null.</summary>
    public AnimationState? this[string name] => states.TryGetValue(name, out var s) ? s : null;

    public bool isPlaying => current is not null;

    public bool IsPlaying(string name) => current is not null && current.name == name;

    /// <summary>Plays the clip of that name from its start (its end when its speed is negative); false when there is none.</summary>
    public bool Play(string name)
    {
        if (!states.TryGetValue(name, out var state))
        {
            Log.Warning($"Animation on {gameObject.name}: no clip named \"{name}\".");
            return false;
        }
        current = state;
        state.time = state.speed < 0f ? state.length : 0f;
        state.Apply(transform);
        return true;
    }

    public bool Play()
    {
        if (clip is null) return false;
        if (!states.ContainsKey(clip.name)) AddClip(clip);
        return Play(clip.name);
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => current = null;

    /// <summary>Puts a clip at a time and poses at once, without playing it.</summary>
    public void Sample(string name, float time)
    {
        if (!states.TryGetValue(name, out var state)) return;
        state.time = time;
        state.Apply(transform);
    }

    protected internal override void OnEnable()
    {
        if (playAutomatically) Play();
    }

    protected internal override void Update()
    {
        var state = current;
        if (state is null) return;
        state.time += Time.deltaTime * state.speed;
        bool ended = state.speed >= 0f ? state.time >= state.length : state.time <= 0f;
        if (ended && state.clip.loop && state.length > 0f) state.time = Mathf.Repeat(state.time, state.length);
        else if (ended)
        {
            state.time = state.speed >= 0f ? state.length : 0f;
            current = null;
        }
        state.Apply(transform);
    }
}
