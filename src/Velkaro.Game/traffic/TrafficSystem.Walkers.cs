/*
 * Places pedestrians on the walk graph, moves them every fixed step and takes them back when the
 * bike has left them behind. A walker's place is kept as a path, the corner it set out from, the
 * distance along and an offset to the side; its world position is worked out afresh from these.
 * FixedUpdate drops far walkers, tries to add new ones, trims to the density and then calls
 * MoveWalkers. Random draws come from the stream the cars also use, so changing their number or
 * order changes a repeated run.
 */
using System.Numerics;

namespace Velkaro.Game.Traffic;

/// <summary>The pedestrians: walking the pavements, crossing when the street is clear, leaping out of the bike's way.</summary>
public sealed partial class TrafficSystem
{
    public const float WalkPace = 1.3f;

    /// <summary>No car within this of a crossing's middle, or a walker waits at the kerb.</summary>
    public const float CrossingClear = 22f;

    private const float LeapTime = 0.55f, LeapHeight = 0.7f;

    private void TrySpawnWalker(Vector2 centre, Sight view)
    {
        // One attempt per call, with up to four calls a step: a crossing, a bad distance, a
        // visible place or an empty pool just ends it.
        Walks.PathsNear(centre, WalkRing, near);
        if (near.Count == 0) return;
        int path = near[random.Next(near.Count)];
        var p = Walks.Paths[path];
        if (p.Crossing) return;
        float length = Vector2.Distance(Walks.Corners[p.A], Walks.Corners[p.B]);
        float along = (float)random.NextDouble() * length;
        // At most 0.9 × 0.6 = 0.54 m off the line, so nobody starts at the very edge.
        float side = ((float)random.NextDouble() * 2f - 1f) * WalkGraph.Stray * 0.6f;
        var at = WalkPoint(path, p.A, along, side);
        float distance = Vector2.Distance(at, centre);
        // The distance is tested again because a path near the bike can still have points outside
        // the ring.
        if (distance < WalkSpawnNear || distance > WalkRing || view.Sees(Ground(at))) return;
        var walker = Free(WalkerPool);
        if (walker is null) return;
        walker.gameObject.SetActive(true);
        walker.Path = path;
        walker.From = p.A;
        walker.Length = length;
        walker.Along = along;
        walker.Side = side;
        // Gives 1.04 to 1.56 m/s.
        walker.Pace = WalkPace * (0.8f + 0.4f * (float)random.NextDouble());
        walker.Waiting = false;
        walker.WaitedFor = 0f;
        // Progress 1 means no leap is under way; a pooled walker may have been taken away in the
        // middle of one.
        walker.LeapT = 1f;
        walker.Stride = (float)random.NextDouble() * MathF.Tau;
        walker.Position = WalkerAt(walker, 0f);
        walker.transform.position = walker.Position;
        Walkers.Add(walker);
    }

    private void DropFarWalkers(Vector2 centre)
    {
        // Runs backwards because removal shortens the list. The extra 20 m keeps a walker placed
        // near the ring's edge from being dropped at once.
        for (int k = Walkers.Count - 1; k >= 0; k--)
            if (Vector2.Distance(Flat(Walkers[k].Position), centre) > WalkRing + 20f) RemoveWalker(Walkers[k]);
    }

    private void RemoveWalker(Pedestrian walker)
    {
        Walkers.Remove(walker);
        // Being inactive is what makes a walker available to Free again, so the list and this flag
        // must change together.
        walker.gameObject.SetActive(false);
    }

    /// <summary>A point of path <paramref name="path"/>, walked from corner <paramref name="from"/>, <paramref name="side"/> metres right of its line.</summary>
    private Vector2 WalkPoint(int path, int from, float along, float side)
    {
        // Corner "from" must be an end of the path. Starting from the other end reverses the
        // direction, so the same side value then lies on the opposite edge.
        var a = Walks.Corners[from];
        var b = Walks.Corners[Walks.Other(path, from)];
        var direction = Vector2.Normalize(b - a);
        return a + direction * along + LaneGraph.RightOf(direction) * side;
    }

    private Vector3 WalkerAt(Pedestrian walker, float hop)
    {
        var at = WalkPoint(walker.Path, walker.From, walker.Along, walker.Side);
        float kerb = Walks.Paths[walker.Path].Crossing ? 0f : Content.City.KerbHeight;
        return new Vector3(at.X, RoadTop + kerb + hop, at.Y);
    }

    private void MoveWalkers(Rigidbody bike, float dt)
    {
        var bikeAt = bike.position;
        var bikeVelocity = bike.velocity;
        foreach (var walker in Walkers)
        {
            // Leaping, waiting and walking exclude one another: a leaping walker gains no distance
            // along the path, and one who was waiting goes on waiting after landing.
            float hop = 0f;
            if (walker.Leaping)
            {
                walker.LeapT = MathF.Min(1f, walker.LeapT + dt / LeapTime);
                // Eases the sideways move in and out: a quarter of the way through the leap, t is
                // about 0.16 and the hop about 0.49 m.
                float t = walker.LeapT * walker.LeapT * (3f - 2f * walker.LeapT);
                walker.Side = walker.LeapFrom + (walker.LeapTo - walker.LeapFrom) * t;
                hop = LeapHeight * MathF.Sin(MathF.PI * walker.LeapT);
            }
            else if (walker.Waiting)
            {
                walker.WaitedFor += dt;
                if (CrossingIsClear(walker.Path)) walker.Waiting = false;
                else if (walker.WaitedFor > 15f) TurnBack(walker);
            }
            else Walk(walker, dt);
            // Uses the position left by the previous step, as the new one is set only below.
            if (!walker.Leaping) MaybeLeap(walker, bikeAt, bikeVelocity);
            walker.Stride += dt * walker.Pace * 5f;
            // The walking bob goes on the transform alone, so distance tests on Position are not
            // disturbed by it.
            walker.Position = WalkerAt(walker, hop);
            var forward = Walks.Corners[Walks.Other(walker.Path, walker.From)] - Walks.Corners[walker.From];
            walker.transform.SetPositionAndRotation(
                walker.Position + new Vector3(0f, walker.Waiting ? 0f : 0.04f * MathF.Abs(MathF.Sin(walker.Stride)), 0f),
                Mathf.LookRotation(new Vector3(forward.X, 0f, forward.Y)));
        }
    }

    private void Walk(Pedestrian walker, float dt)
    {
        walker.Along += walker.Pace * dt;
        if (walker.Along < walker.Length) return;
        int corner = Walks.Other(walker.Path, walker.From);
        var paths = Walks.AtCorner[corner];
        // Picks evenly among the paths other than the one just walked. With paths 4, 7 and 9,
        // coming off 7, a pick of 1 passes 4, skips 7 and takes 9. At a dead end the only path is
        // walked back.
        int pick = paths.Length > 1 ? random.Next(paths.Length - 1) : 0;
        int path = walker.Path;
        foreach (int p in paths)
        {
            if (p == walker.Path && paths.Length > 1) continue;
            if (pick-- == 0)
            {
                path = p;
                break;
            }
        }
        StartPath(walker, path, corner);
        // Traffic is checked before setting out only; a walker already on the crossing carries on.
        walker.Waiting = Walks.Paths[path].Crossing && !CrossingIsClear(path);
    }

    private void StartPath(Pedestrian walker, int path, int from)
    {
        walker.Path = path;
        walker.From = from;
        walker.Along = 0f;
        walker.WaitedFor = 0f;
        walker.Length = Vector2.Distance(Walks.Corners[from], Walks.Corners[Walks.Other(path, from)]);
    }

    /// <summary>Tired of waiting at the kerb: walks on along the pavement instead.</summary>
    private void TurnBack(Pedestrian walker)
    {
        // Takes the first pavement path at this corner, without a random draw. If there is none,
        // the walker stays waiting and this is tried again next step.
        foreach (int p in Walks.AtCorner[walker.From])
            if (!Walks.Paths[p].Crossing)
            {
                StartPath(walker, p, walker.From);
                walker.Waiting = false;
                return;
            }
    }

    private bool CrossingIsClear(int path)
    {
        var p = Walks.Paths[path];
        var middle = (Walks.Corners[p.A] + Walks.Corners[p.B]) / 2f;
        // Distance alone counts, so a standing car blocks the crossing too. Squares are compared
        // to spare a root; exactly 22 m is clear.
        foreach (var car in Cars)
            if (Vector2.DistanceSquared(Flat(car.Crashed ? car.transform.position : car.Position), middle) < CrossingClear * CrossingClear) return false;
        return true;
    }

    /// <summary>The bike coming at a walker: a leap to the far side of the path, away from the bike's line. A bike that still reaches them only bumps them aside.</summary>
    private void MaybeLeap(Pedestrian walker, Vector3 bikeAt, Vector3 bikeVelocity)
    {
        var offset = Flat(walker.Position - bikeAt);
        var velocity = Flat(bikeVelocity);
        float speed = velocity.Length();
        if (offset.LengthSquared() > 14f * 14f || MathF.Abs(walker.Position.Y - bikeAt.Y) > 2.5f) return;
        // Within 0.9 m the walker jumps whatever the bike's speed, even if it stands still.
        bool bumped = offset.LengthSquared() < 0.9f * 0.9f;
        if (!bumped)
        {
            if (speed < 2f) return;
            // Seconds until the bike is nearest if it holds its course; the speed test above also
            // rules out dividing by zero. With the walker at offset (10, 1) and velocity (10, 0)
            // this is 1 s and the miss is 1 m, so the walker leaps. Zero or less means the bike is
            // not closing in.
            float toClosest = Vector2.Dot(offset, velocity) / (speed * speed);
            if (toClosest <= 0f || toClosest > 1.6f) return;
            var miss = offset - velocity * toClosest;
            if (miss.Length() > 1.8f) return;
        }
        var a = Walks.Corners[walker.From];
        var b = Walks.Corners[Walks.Other(walker.Path, walker.From)];
        var sideways = LaneGraph.RightOf(Vector2.Normalize(b - a));
        // The bike's line passes on one side of the walker: leap to the other edge of the path.
        float bikeSide = Vector2.Dot(-offset, sideways);
        // A positive bikeSide puts the bike on the right, so the target is 0.9 m left of the line.
        // A walker already at that edge only hops.
        walker.LeapFrom = walker.Side;
        walker.LeapTo = bikeSide > 0f ? -WalkGraph.Stray : WalkGraph.Stray;
        walker.LeapT = 0f;
    }
}
