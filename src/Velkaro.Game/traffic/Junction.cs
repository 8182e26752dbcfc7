using System.Numerics;

namespace Velkaro.Game.Traffic;

/// <summary>
/// Who may cross one junction: cars ask as they near its stop line and wait until it lets them in.
/// A big junction has traffic lights (each axis green in turn, amber, then a moment of all red);
/// a small one lets cars in the order they asked. Either way a car goes only when its path crosses
/// none of the cars already inside and its lane out has room.
/// </summary>
public sealed class Junction
{
    public const float Green = 10f, Amber = 2.5f, AllRed = 1.5f;
    public const float Cycle = 2f * (Green + Amber + AllRed);

    public enum Light { Green, Amber, Red }

    public Junction(int node, bool lit, float phase)
    {
        Node = node;
        Lit = lit;
        Phase = phase;
    }

    public int Node { get; }

    /// <summary>Traffic lights stand here; otherwise cars yield in turn.</summary>
    public bool Lit { get; }

    /// <summary>Where in the cycle this junction's lights start, so neighbouring lights do not all change at once.</summary>
    public float Phase { get; }

    public readonly List<TrafficCar> Waiting = new();
    public readonly List<TrafficCar> Inside = new();

    /// <summary>The light shown to cars along <paramref name="direction"/> (north-south or east-west) at <paramref name="time"/>.</summary>
    public Light LightFor(Vector2 direction, float time)
    {
        float t = (time + Phase) % Cycle;
        if (MathF.Abs(direction.X) > MathF.Abs(direction.Y)) t = (t + Cycle / 2f) % Cycle;
        return t < Green ? Light.Green : t < Green + Amber ? Light.Amber : Light.Red;
    }

    /// <summary>Two cars that may be inside together: one behind the other, or from opposite sides with neither turning across, or both turning right.</summary>
    public static bool Compatible(LaneGraph graph, TrafficCar a, TrafficCar b)
    {
        if (a.Lane == b.Lane) return true;
        ref readonly var inA = ref graph.Lanes[a.Lane];
        ref readonly var inB = ref graph.Lanes[b.Lane];
        var turnA = LaneGraph.TurnOf(inA, graph.Lanes[a.Next]);
        var turnB = LaneGraph.TurnOf(inB, graph.Lanes[b.Next]);
        if (a.Next == b.Next || turnA == LaneGraph.Turn.Back || turnB == LaneGraph.Turn.Back) return false;
        float facing = Vector2.Dot(inA.Direction, inB.Direction);
        if (facing < -0.5f) return turnA != LaneGraph.Turn.Left && turnB != LaneGraph.Turn.Left;
        return turnA == LaneGraph.Turn.Right && turnB == LaneGraph.Turn.Right;
    }
}
