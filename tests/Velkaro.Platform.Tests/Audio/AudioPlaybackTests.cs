/*
 * Checks what AudioSource asks of a sound device, using a RecordingAudioDevice that keeps its
 * voices for inspection, and checks the samples that ClipSynth makes. Setup puts the device into
 * the engine's AudioSystem before a source plays; the tests then change the source, run the engine
 * and look at which voices sound and how loudly. The last class covers sound and renderers first
 * used in the middle of a frame.
 */
namespace Velkaro.Platform.Tests.Audio;

public class AudioPlaybackTests
{
    /// <summary>
    /// The caller owns the returned engine and must dispose it, which each test does through its
    /// "using var _" line.
    /// </summary>
    private static (Engine engine, RecordingAudioDevice device, AudioSource source) Setup()
    {
        var engine = TestEngine.Create();
        var device = new RecordingAudioDevice();
        AudioSystem.Of(engine).Device = device;
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        return (engine, device, source);
    }

    [Fact]
    public void Play_plays_the_clip_to_its_end_and_Stop_ends_it()
    {
        var (engine, device, source) = Setup();
        using var _ = engine;
        // With a clip of 0.5 s, the first run of 0.3 s ends inside it and the second, at 0.6 s,
        // past its end.
        source.clip = ClipSynth.Beep(660f, 0.5f);

        source.Play();
        Assert.True(source.isPlaying);
        Assert.Single(device.Sounding);
        engine.Run(0.3f);
        Assert.True(source.isPlaying);
        // One decimal leaves room for the frame steps, as the position need not be exactly 0.3.
        Assert.Equal(0.3f, source.time, 1);
        engine.Run(0.3f);
        Assert.False(source.isPlaying);
        Assert.Empty(device.Sounding);

        source.loop = true;
        source.Play();
        // Two seconds is four times the clip's length, so only looping can keep it playing.
        engine.Run(2f);
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Empty(device.Sounding);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        var (engine, device, source) = Setup();
        using var _ = engine;
        source.clip = ClipSynth.EngineLoop();
        source.loop = true;
        source.volume = 0.8f;
        source.Play();

        var click = ClipSynth.Click();
        source.PlayOneShot(click, 0.5f);
        source.PlayOneShot(click, 0.5f);

        // One voice for the main clip and one for each click, even though both clicks use the same
        // clip.
        Assert.Equal(3, device.Sounding.Count());
        // The one-shot's scale multiplies the source volume: 0.8 * 0.5 = 0.4.
        Assert.All(device.Sounding.Where(v => v.Clip == click), v => Assert.Equal(0.4f, v.Volume, 4));
        source.Play();
        // Playing again replaces the main voice and leaves the clicks alone; a second main voice
        // would make four.
        Assert.Equal(3, device.Sounding.Count());
        // The clicks are over within 0.1 s, while the looping main clip goes on.
        engine.Run(0.1f);
        Assert.Single(device.Sounding);
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// Expected loudness is the product, such as 0.5 * 0.4 = 0.2, and muting makes it 0 whatever
    /// the volumes are.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 1f, false, 0.5f)]
    [InlineData(0.5f, 0.4f, false, 0.2f)]
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(1f, 1f, true, 0f)]
    public void What_is_heard_is_source_volume_times_master_and_nothing_when_muted(float volume, float master, bool mute, float heard)
    {
        var (engine, device, source) = Setup();
        using var _ = engine;
        source.clip = ClipSynth.EngineLoop();
        source.loop = true;
        source.Play();
        // Voice numbers start at 1, so this is the voice that Play has just started.
        var voice = device.Voices[1];

        source.volume = volume;
        source.mute = mute;
        AudioListener.volume = master;
        // Gives the master volume a frame to reach the voice that is already sounding.
        engine.Tick(1f / 60f);

        Assert.Equal(heard, voice.Volume, 4);
        // A one-shot started after the changes must begin at the same loudness as the updated main
        // voice.
        var shot = device.Voices[StartOneShot(source, device)];
        Assert.Equal(heard, shot.Volume, 4);
    }

    private static int StartOneShot(AudioSource source, RecordingAudioDevice device)
    {
        source.PlayOneShot(ClipSynth.Chime());
        // Numbers run from 1 without gaps and finished voices stay in the record, so the count is
        // the number of the newest voice.
        return device.Voices.Count;
    }

    [Fact]
    public void Changes_reach_sounds_already_playing_at_once()
    {
        var (engine, device, source) = Setup();
        using var _ = engine;
        source.clip = ClipSynth.EngineLoop(80f);
        source.loop = true;
        source.Play();
        var voice = device.Voices[1];

        // No frame runs between a change and its check, so the setters themselves must pass the
        // change to the voice.
        source.mute = true;
        Assert.Equal(0f, voice.Volume);
        source.mute = false;
        source.pitch = 1.7f;
        Assert.Equal(1f, voice.Volume);
        Assert.Equal(1.7f, voice.Pitch);

        source.Pause();
        Assert.True(voice.Paused);
        Assert.False(source.isPlaying);
        source.UnPause();
        Assert.True(source.isPlaying);

        // Stopping game time does not stop the sound, unlike Pause above.
        Time.timeScale = 0f;
        engine.Run(0.5f);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_hidden_or_destroyed_source_falls_silent_and_play_on_awake_starts_it_again()
    {
        var (engine, device, source) = Setup();
        using var _ = engine;
        source.clip = ClipSynth.EngineLoop();
        source.loop = true;
        source.Play();

        source.gameObject.SetActive(false);
        Assert.Empty(device.Sounding);
        // Play on a hidden source starts no voice; the one that appears after reactivation comes
        // from play on awake.
        source.Play();
        Assert.Empty(device.Sounding);

        source.gameObject.SetActive(true);
        Assert.Single(device.Sounding);
        EngineObject.Destroy(source.gameObject);
        // The destruction is checked after a frame, by which time the voice must have been
        // stopped.
        engine.Tick(1f / 60f);
        Assert.Empty(device.Sounding);
    }

    [Fact]
    public void Without_a_sound_device_playing_is_silent_and_no_error()
    {
        // Skips Setup so that no device is installed.
        using var engine = TestEngine.Create();
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = ClipSynth.Splash();

        source.Play();
        engine.Run(0.2f);

        Assert.True(source.isPlaying);
        Assert.Equal(0, engine.Log.ErrorCount);
        // Exactly one matching line is expected, so the notice must not be repeated on each frame.
        Assert.Single(engine.Log.Tail(), line => line.Contains("no sound device"));
    }

    [Fact]
    public void Synthesised_clips_are_sound_and_the_loops_join_up()
    {
        var clips = new[]
        {
            ClipSynth.Click(), ClipSynth.Beep(), ClipSynth.Chime(), ClipSynth.EngineLoop(), ClipSynth.Splash(), ClipSynth.Whoosh(),
            ClipSynth.WindLoop(), ClipSynth.SkidLoop(), ClipSynth.Thud(),
        };
        foreach (var clip in clips)
        {
            Assert.True(clip.length > 0.01f && clip.length < 2f, clip.name);
            Assert.DoesNotContain(clip.Samples, float.IsNaN);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            // A peak above 0.05 catches a clip that has valid samples but nothing to hear.
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.05f, $"{clip.name} is silent");
        }
        // Sounds that may play together stay well clear of full scale, so they do not clip in the mix.
        foreach (var clip in new[] { ClipSynth.Chime(), ClipSynth.EngineLoop(), ClipSynth.WindLoop(), ClipSynth.SkidLoop() })
            Assert.True(clip.Samples.Max(MathF.Abs) <= 0.6f, $"{clip.name} peaks at {clip.Samples.Max(MathF.Abs)}");
        foreach (var loop in new[] { ClipSynth.EngineLoop(55f), ClipSynth.WindLoop(), ClipSynth.SkidLoop() })
        {
            var samples = loop.Samples;
            // The step across the seam is no bigger than an ordinary step inside the loop.
            float seam = MathF.Abs(samples[0] - samples[^1]);
            float largest = Enumerable.Range(1, samples.Length - 1).Max(i => MathF.Abs(samples[i] - samples[i - 1]));
            // On repeat the last sample is followed by the first, so a larger step there would be
            // heard as a click. The one percent allows for rounding.
            Assert.True(seam <= largest * 1.01f, $"{loop.name}: seam {seam} vs {largest}");
        }
    }
}

/// <summary>
/// Guards the case where a system's own frame slot is the first to use sound and rendering, so
/// their set-up happens while the engine is partway through a frame.
/// </summary>
public class FirstUseInsideAFrameTests
{
    /// <summary>Stands for the interface's click dispatch: plays the game's first sound and builds its first renderer from its frame slot.</summary>
    private sealed class ClickDispatch : IEngineSystem
    {
        public bool Clicked;

        public void BeforeUpdate()
        {
            // The slot is called on each tick; the flag limits the set-up to the first, so one
            // voice and one renderer are expected.
            if (Clicked) return;
            Clicked = true;
            var button = new GameObject("Button");
            button.AddComponent<AudioSource>().PlayOneShot(ClipSynth.Click());
            button.AddComponent<MeshRenderer>().mesh = Primitives.Box(System.Numerics.Vector3.One);
        }
    }

    [Fact]
    public void Sound_and_renderers_first_used_from_a_frame_slot_do_not_break_the_frame()
    {
        using var engine = TestEngine.Create();
        var click = engine.AddSystem(new ClickDispatch());

        engine.Tick(1f / 60f);
        // The second tick takes the newly made sound and renderer through a whole frame from its
        // start.
        engine.Tick(1f / 60f);

        Assert.True(click.Clicked);
        Assert.Equal(1, AudioSystem.Of(engine).VoiceCount);
        Assert.Equal(1, RenderWorld.Of(engine).Renderers.Length);
        // The count in the log is checked as well, since an exception that was logged and not
        // thrown would otherwise go unnoticed.
        Assert.Equal(0, engine.Log.ExceptionCount);
    }
}
