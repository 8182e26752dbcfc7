/*
 * Checks that opening the garage disables and stops the engine sound of the current mode, flying
 * or riding, and that the back key starts it again, unmuted. The same steps run for both modes,
 * with the flag picking the audio component to read.
 */
using Velkaro.Game.Tests.Flight;

namespace Velkaro.Game.Tests.Garage;

public class EngineSoundTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_engine_of_the_mode_in_use_is_quiet_in_the_garage_and_runs_again_after_it(bool flying)
    {
        using var rig = new FlightRig(fly: flying);
        var engine = flying ? (Platform.Core.Behaviour)rig.S._apAudio! : rig.S._carAudio!;
        Assert.True(engine.enabled);
        rig.Game.Click("changeBikeBtn");
        Assert.False(engine.enabled);
        Assert.False(flying ? rig.S._apAudio!.isPlaying : rig.S._carAudio!.isPlaying);
        rig.Game.Key(Platform.Core.KeyCode.Escape);
        Assert.True(engine.enabled);
        Assert.True(flying ? rig.S._apAudio!.isPlaying : rig.S._carAudio!.isPlaying);
        Assert.False(flying ? rig.S._apAudio!.mute : rig.S._carAudio!.mute);
    }
}
