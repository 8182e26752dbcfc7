namespace Velkaro.Platform.Vehicles;

using Velkaro.Platform.Particles;

/// <summary>
/// What the vehicle kit reads back from the game's component on a vehicle's root: the boost flag
/// the flight input step looks at, and the emitter the wheel effects use for tyre smoke.
/// </summary>
public interface IVehicleKitHost
{
    bool UseExtrnalBoost { get; }

    ParticleSystem? SmokeParticle { get; }
}
