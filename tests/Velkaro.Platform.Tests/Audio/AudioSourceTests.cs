/*
 * Checks how the voices of an AudioSource start, change and end, through a small device that holds
 * just the voices now playing. Each test installs the device in the engine's AudioSystem, plays
 * clips and advances time, then reads the device's table. The last test needs no engine and
 * measures a synthesised loop directly.
 */
namespace Velkaro.Platform.Tests;

public class AudioSourceTests
{
    private sealed class RecordingDevice : IAudioDevice
    {
        /// <summary>
        /// Stop removes the entry, so an empty table means that every started voice was stopped.
        /// </summary>
        public readonly Dictionary<int, (string clip, float volume, bool loop)> Playing = new();
        private int next;

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            // Numbers start at 1 and are not reused, so a late call for an old voice can't hit a
            // newer one.
            Playing[++next] = (clip.name, volume, loop);
            return next;
        }

        /// <summary>
        /// Reads the old entry first, so an update for a stopped voice throws instead of bringing
        /// it back.
        /// </summary>
        public void Update(int voice, float volume, float pitch) => Playing[voice] = Playing[voice] with { volume = volume };
        public void Stop(int voice) => Playing.Remove(voice);
        public void Dispose() { }
    }

    [Fact]
    public void Voices_follow_source_volume_mute_and_master_volume_and_end_with_their_clip()
    {
        using var engine = TestEngine.Create();
        var device = new RecordingDevice();
        AudioSystem.Of(engine).Device = device;
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.volume = 0.5f;
        var click = ClipSynth.Click();

        source.PlayOneShot(click, 0.8f);
        source.PlayOneShot(click);
        // Volumes are 0.5 * 0.8 = 0.4 and 0.5 * 1 = 0.5; sorting makes the check independent of
        // table order.
        Assert.Equal(new[] { 0.4f, 0.5f }, device.Playing.Values.Select(v => v.volume).OrderBy(v => v));

        AudioListener.volume = 0f;
        engine.Tick(0.01f);
        Assert.All(device.Playing.Values, v => Assert.Equal(0f, v.volume));
        AudioListener.volume = 1f;
        // The extra 0.05 s gives the source time to notice the end and stop both voices.
        engine.Run(click.length + 0.05f);
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_or_hidden()
    {
        using var engine = TestEngine.Create();
        var device = new RecordingDevice();
        AudioSystem.Of(engine).Device = device;
        var source = new GameObject("engine").AddComponent<AudioSource>();
        source.clip = ClipSynth.EngineLoop(90f);
        source.loop = true;
        source.Play();
        engine.Run(3f);
        Assert.True(source.isPlaying);
        source.mute = true;
        engine.Tick(0.01f);
        Assert.Equal(0f, device.Playing.Values.Single().volume);
        source.gameObject.SetActive(false);
        // No tick follows hiding, so the voice must be stopped at once.
        Assert.Empty(device.Playing);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void The_engine_loop_is_whole_cycles_so_it_repeats_without_a_jump()
    {
        var clip = ClipSynth.EngineLoop(90f);
        // Length times frequency gives the cycles: 0.5 s at 90 Hz would be 45, with nothing left
        // over.
        float cycles = clip.length * 90f;
        Assert.InRange(cycles - MathF.Round(cycles), -0.02f, 0.02f);
    }
}
