using System.Numerics;

namespace Velkaro.Game.Traffic;

/// <summary>
/// One person on the pavements: the path walked, from which corner, how far along, on which side of
/// the walk line, and the leap aside when the bike comes at them.
/// </summary>
public sealed class Pedestrian : Behaviour
{
    public int Path, From;
    public float Along, Length, Pace, Side;

    /// <summary>Standing at the kerb until the crossing is clear; seconds waited.</summary>
    public bool Waiting;
    public float WaitedFor;

    /// <summary>A leap aside: how far it has still to go sideways and how long the hop lasts.</summary>
    public float LeapFrom, LeapTo, LeapT = 1f;

    public float Stride;
    public Vector3 Position;

    public bool Leaping => LeapT < 1f;
}
