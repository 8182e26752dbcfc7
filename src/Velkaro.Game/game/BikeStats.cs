namespace Velkaro.Game;

/// <summary>
/// The three figures the garage shows for bike n. They are the bike's real performance: the
/// templates take their top speed, pull and steering from them.
/// </summary>
public static class BikeStats
{
    /// <summary>Top speed in km/h.</summary>
    public static int Speed(int bike) => 60 + 15 * bike;

    public static int Engine(int bike) => 35 + 7 * bike;

    public static int Steer(int bike) => 10 + 6 * bike;
}
