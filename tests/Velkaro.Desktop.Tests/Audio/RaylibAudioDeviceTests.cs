/*
 * Checks that an audio device opened without an output still accepts play, update and stop calls.
 */
using Velkaro.Desktop.Audio;

namespace Velkaro.Desktop.Tests.Audio;

public class RaylibAudioDeviceTests
{
    [Fact]
    public void Without_a_sound_output_the_game_runs_silent_after_one_info_line()
    {
        var lines = new List<string>();
        using var device = RaylibAudioDevice.Open(lines.Add, hasOutput: () => false);

        int voice = device.Play(ClipSynth.Click(), 1f, 1f, loop: false);
        int loop = device.Play(ClipSynth.EngineLoop(), 0.5f, 1.2f, loop: true);
        device.Update(loop, 0.2f, 0.8f);
        device.Stop(voice);
        device.Stop(loop);
        // A handle that was never given out must be accepted quietly too.
        device.Stop(12345);

        // Handles stay distinct even in silence.
        Assert.NotEqual(voice, loop);
        Assert.Equal(["Audio: no sound device; the game runs silent."], lines);
    }
}
