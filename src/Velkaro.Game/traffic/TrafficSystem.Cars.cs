/*
 * Runs each car from its spawn to its removal: TrySpawnCar or PutCar takes one from the pool and
 * adds it to Cars, and RemoveCar takes it off again. DriveCars sends each car to Drive, or to
 * Recover while Crashed is set. Drive files a car in its junction's Waiting list, AdmitAtJunctions
 * moves it to Inside and sets Admitted, and Advance needs that flag to carry it across and later
 * calls LeaveJunction. Position and Heading are worked out first and then handed to the kinematic
 * body; once a car is knocked loose, its transform tells where it is.
 */
using System.Numerics;

namespace Velkaro.Game.Traffic;

/// <summary>The cars: appearing on a lane, following the one ahead, waiting their turn at junctions, and getting over a crash.</summary>
public sealed partial class TrafficSystem
{
    /// <summary>
    /// TurnSpeed caps any turn, YieldSpeed a straight crossing without lights; a straight crossing
    /// with lights keeps the car's own top speed.
    /// </summary>
    public const float Cruise = 12f, TurnSpeed = 6f, YieldSpeed = 8f;
    public const float Accelerate = 3f, Brake = 6f;

    /// <summary>The bumper-to-bumper gap cars stop at.</summary>
    public const float StopGap = 2f;

    /// <summary>Cars ask a junction for their turn this far before its stop line.</summary>
    public const float AskDistance = 30f;

    /// <summary>
    /// Long enough not to slow a car on an open road: a gap of 45 allows sqrt(2 * 6 * 43), about
    /// 22.7, well above Cruise.
    /// </summary>
    private const float LookAhead = 45f;
    private const float RecoverTime = 1.5f;
    /// <summary>
    /// Both the earliest lift in Recover and the removal of unseen wrecks in DropFarCars wait for
    /// this.
    /// </summary>
    private const float CrashRest = 3f;

    /// <summary>
    /// One try at one random lane and spot; any failed check gives up without a car.
    /// </summary>
    private void TrySpawnCar(Vector2 centre, Sight view)
    {
        Graph.LanesNear(centre, Ring, near);
        if (near.Count == 0) return;
        int lane = near[random.Next(near.Count)];
        ref readonly var l = ref Graph.Lanes[lane];
        // The car's centre lands between 8 and Length - 30: on a lane of 100, between 8 and 70.
        // Lanes of 38 or less give 8.
        float along = 8f + (float)random.NextDouble() * Math.Max(0f, l.Length - 8f - AskDistance);
        var at = l.Start + l.Direction * along;
        float distance = Vector2.Distance(at, centre);
        // LanesNear picks whole lanes by cell, so the spot itself can still lie outside the ring
        // and is measured here.
        if (distance < SpawnNear || distance > Ring || view.Sees(Ground(at))) return;
        foreach (var other in Cars)
            if (Vector2.DistanceSquared(Flat(other.Position), at) < 16f * 16f) return;
        var car = Free(CarPool);
        if (car is null) return;
        car.gameObject.SetActive(true);
        car.PlaceOnLane(lane, along, ChooseNext(lane), Ground(at), new Vector3(l.Direction.X, 0f, l.Direction.Y));
        // Must follow PlaceOnLane, which sets the speed to zero.
        car.Speed = Cruise * 0.6f;
        Cars.Add(car);
    }

    /// <summary>A car put down on the lane nearest <paramref name="near"/>, standing, to drive on from there (for a scene set up by a bench or a test).</summary>
    public TrafficCar? PutCar(Vector3 near)
    {
        // The parameter hides the field, so this.near is the shared scratch list. A car is looked
        // for only once a lane is found within 20.
        if (!Graph.NearestLane(Flat(near), 20f, this.near, out int lane, out float along) || Free(CarPool) is not { } car) return null;
        ref readonly var l = ref Graph.Lanes[lane];
        car.gameObject.SetActive(true);
        car.PlaceOnLane(lane, along, ChooseNext(lane), Ground(l.Start + l.Direction * along), new Vector3(l.Direction.X, 0f, l.Direction.Y));
        Cars.Add(car);
        return car;
    }

    /// <summary>
    /// Picks evenly among the ways that don't turn back, by counting them and then walking to the
    /// picked one. With three ways and pick 1, the first lowers pick to 0 and the second is
    /// returned.
    /// </summary>
    private int ChooseNext(int lane)
    {
        ref readonly var l = ref Graph.Lanes[lane];
        var options = Graph.Outgoing[l.To];
        int ways = 0;
        foreach (int o in options)
            if (LaneGraph.TurnOf(l, Graph.Lanes[o]) != LaneGraph.Turn.Back) ways++;
        // At a dead end the car turns back, or gets its own lane again if no lane leaves the
        // junction.
        if (ways == 0) return options.Length > 0 ? options[0] : lane;
        int pick = random.Next(ways);
        foreach (int o in options)
            if (LaneGraph.TurnOf(l, Graph.Lanes[o]) != LaneGraph.Turn.Back && pick-- == 0) return o;
        // Not reached, as pick is below ways and both loops apply the same test, but the method
        // must return on every path.
        return options[0];
    }

    private void DropFarCars(Vector2 centre)
    {
        // Backwards, because RemoveCar shortens the list during the walk.
        for (int k = Cars.Count - 1; k >= 0; k--)
        {
            var car = Cars[k];
            var at = car.Crashed ? car.transform.position : car.Position;
            // The extra 30 keeps a car that has just appeared at the ring's edge from being
            // dropped at once.
            bool far = Vector2.Distance(Flat(at), centre) > Ring + 30f;
            bool gone = car.Crashed && (at.Y < -1f || car.CrashedFor > CrashRest && !car.Renderer.isVisible && !car.Recovering);
            if (far || gone) RemoveCar(car);
        }
    }

    private void RemoveCar(TrafficCar car)
    {
        // Comes first so that no junction goes on counting a car that has left the road.
        LeaveJunction(car);
        Cars.Remove(car);
        car.gameObject.SetActive(false);
    }

    private void LeaveJunction(TrafficCar car)
    {
        // The node doesn't say which list holds the car, so both are tried; removing an absent car
        // does nothing.
        if (car.JunctionNode >= 0)
        {
            var junction = Junctions[car.JunctionNode];
            junction.Waiting.Remove(car);
            junction.Inside.Remove(car);
        }
        car.JunctionNode = -1;
        car.Admitted = false;
    }

    private void DriveCars(Rigidbody bike, float dt)
    {
        foreach (var car in Cars)
        {
            if (car.Crashed) Recover(car, dt);
            else Drive(car, bike, dt);
        }
    }

    /// <summary>
    /// Each check below may shorten gap, and the nearest obstacle also decides held. The speed is
    /// then the least of what acceleration, top and gap allow.
    /// </summary>
    private void Drive(TrafficCar car, Rigidbody bike, float dt)
    {
        ref readonly var lane = ref Graph.Lanes[car.Lane];
        ref readonly var next = ref Graph.Lanes[car.Next];
        var turn = LaneGraph.TurnOf(lane, next);
        var junction = Junctions[lane.To];
        float top = Cruise * car.Temper;
        float gap = LookAhead;
        bool held = false;

        if (!car.Across)
        {
            float toLine = lane.Length - car.Along - car.HalfSize.Y;
            float through = turn == LaneGraph.Turn.Straight ? junction.Lit ? top : YieldSpeed : TurnSpeed;
            // Slows early at half the full braking. For a turn at 6, the limit reaches 12 at 18
            // before the line, since 36 + 6 * 18 = 144.
            top = MathF.Min(top, MathF.Sqrt(through * through + 2f * Brake * 0.5f * MathF.Max(0f, toLine)));
            if (!car.Admitted)
            {
                // JunctionNode keeps the last junction until the tail is clear of it, so a car is
                // filed at one junction at a time and asks once.
                if (toLine < AskDistance && car.JunctionNode < 0)
                {
                    car.JunctionNode = lane.To;
                    junction.Waiting.Add(car);
                }
                if (toLine + StopGap < gap)
                {
                    // StopGap is taken off again when the speed is worked out, so the front bumper
                    // stops at the line itself.
                    gap = toLine + StopGap;
                    held = true;
                }
            }
        }
        else top = turn == LaneGraph.Turn.Straight ? junction.Lit ? top : YieldSpeed : TurnSpeed;

        var forward = new Vector2(car.Heading.X, car.Heading.Z);
        var right = LaneGraph.RightOf(forward);
        var at = Flat(car.Position);
        foreach (var other in Cars)
        {
            if (other == car) continue;
            var otherAt = Flat(other.Crashed ? other.transform.position : other.Position);
            var otherHeading = other.Crashed ? Flat(other.transform.forward) : new Vector2(other.Heading.X, other.Heading.Z);
            float facing = Vector2.Dot(otherHeading, forward);
            // Oncoming cars keep to their own lane; the junction keeps crossing paths apart.
            if (facing < -0.5f && !other.Crashed) continue;
            float across = MathF.Abs(Vector2.Dot(otherHeading, right));
            // The other car's box as seen from this one: in line it reaches 0.95 sideways and 2.2
            // ahead, crosswise the other way round.
            float extentSide = across * other.HalfSize.Y + MathF.Abs(facing) * other.HalfSize.X;
            float extentAhead = MathF.Abs(facing) * other.HalfSize.Y + across * other.HalfSize.X;
            if (Ahead(at, forward, right, otherAt, car.HalfSize, extentSide, extentAhead, gap, out float g))
            {
                gap = g;
                // Waiting passes back along a queue, so cars behind one held at a junction don't
                // count as stuck.
                held = other.Held;
            }
        }
        foreach (var walker in Walkers)
        {
            if (!Walks.Paths[walker.Path].Crossing || walker.Waiting) continue;
            if (Ahead(at, forward, right, Flat(walker.Position), car.HalfSize, 0.4f, 0.4f, gap, out float g))
            {
                gap = g;
                held = true;
            }
        }
        var bikeAt = bike.position;
        // A bike 2.5 or more above the car, as in a jump, doesn't stop it.
        if (bikeAt.Y < car.Position.Y + 2.5f && Ahead(at, forward, right, Flat(bikeAt), car.HalfSize, 0.6f, 1.1f, gap, out float toBike))
        {
            gap = toBike;
            // Standing behind the bike does count towards StillFor.
            held = false;
        }

        // The speed from which full braking stops within the gap: 12 at a gap of 14, zero at 2 or
        // less. Only speeding up is limited by dt; slowing to this is immediate.
        float allowed = MathF.Sqrt(2f * Brake * MathF.Max(0f, gap - StopGap));
        car.Speed = MathF.Max(0f, MathF.Min(MathF.Min(car.Speed + Accelerate * dt, top), allowed));
        car.Held = held && car.Speed < 0.5f;
        car.StillFor = car.Speed < 0.1f && !car.Held ? car.StillFor + dt : 0f;
        Advance(car, car.Speed * dt);
        car.Body.MovePosition(car.Position);
        car.Body.MoveRotation(Mathf.LookRotation(car.Heading));
    }

    /// <summary>Whether something at <paramref name="other"/> lies in the car's path closer than <paramref name="gap"/>, and the bumper gap to it.</summary>
    private static bool Ahead(Vector2 at, Vector2 forward, Vector2 right, Vector2 other, Vector2 half, float otherSide, float otherAhead, float gap, out float distance)
    {
        var offset = other - at;
        float along = Vector2.Dot(offset, forward);
        // Negative when the boxes overlap, which still counts while the other's centre is ahead.
        distance = along - half.Y - otherAhead;
        if (along <= 0f || distance >= gap) return false;
        return MathF.Abs(Vector2.Dot(offset, right)) < half.X + otherSide + 0.3f;
    }

    private void Advance(TrafficCar car, float step)
    {
        // Along measures the lane or the curve, depending on Across; what is left over at each
        // change is carried on, so no distance is lost.
        car.Along += step;
        if (!car.Across && car.Admitted && car.Along >= Graph.Lanes[car.Lane].Length)
        {
            car.Along -= Graph.Lanes[car.Lane].Length;
            car.Across = true;
            car.AcrossLength = LaneGraph.AcrossLength(Graph.Lanes[car.Lane], Graph.Lanes[car.Next]);
        }
        if (car.Across && car.Along >= car.AcrossLength)
        {
            car.Along -= car.AcrossLength;
            car.Across = false;
            car.Lane = car.Next;
            car.Next = ChooseNext(car.Lane);
            car.Admitted = false;
        }
        // Out of the junction once its tail is clear of the crossing.
        if (!car.Across && car.JunctionNode >= 0 && car.JunctionNode != Graph.Lanes[car.Lane].To && car.Along > car.HalfSize.Y + 0.5f)
            LeaveJunction(car);
        ref readonly var lane = ref Graph.Lanes[car.Lane];
        Vector2 point, direction;
        if (car.Across) point = LaneGraph.Across(lane, Graph.Lanes[car.Next], Math.Clamp(car.Along / car.AcrossLength, 0f, 1f), out direction);
        else
        {
            // A car not let in may pass the lane's end in Along, but is drawn no further than the
            // end.
            point = lane.Start + lane.Direction * Math.Min(car.Along, lane.Length);
            direction = lane.Direction;
        }
        car.Position = Ground(point);
        car.Heading = new Vector3(direction.X, 0f, direction.Y);
    }

    /// <summary>Lets waiting cars into each junction: on green where lights stand, in the order they came elsewhere.</summary>
    private void AdmitAtJunctions()
    {
        foreach (var junction in Junctions)
        {
            for (int k = 0; k < junction.Waiting.Count; k++)
            {
                var car = junction.Waiting[k];
                ref readonly var lane = ref Graph.Lanes[car.Lane];
                float toLine = lane.Length - car.Along - car.HalfSize.Y;
                // A car still far off is passed over without holding up those behind it in the
                // list. At speed 12 it is considered from 18 before the line.
                if (toLine > MathF.Max(4f, car.Speed * 1.5f)) continue;
                if (junction.Lit)
                {
                    var light = junction.LightFor(lane.Direction, clock);
                    // Amber lets in only a car within 1.5 of the line.
                    if (light == Junction.Light.Red || light == Junction.Light.Amber && toLine > 1.5f) continue;
                }
                if (!MayEnter(junction, car))
                {
                    if (junction.Lit) continue;
                    // Without lights the first car refused blocks the later ones, which keeps the
                    // turn order; with lights the others may still go.
                    break;
                }
                car.Admitted = true;
                // Stepping k back keeps the next car, which moves into this slot, from being
                // skipped.
                junction.Waiting.RemoveAt(k--);
                junction.Inside.Add(car);
            }
        }
    }

    /// <summary>
    /// With cars of the usual size, another car on the lane out blocks entry while its Along is
    /// below 4.4 + 4.4 + 2 = 10.8.
    /// </summary>
    private bool MayEnter(Junction junction, TrafficCar car)
    {
        foreach (var inside in junction.Inside)
        {
            if (!Junction.Compatible(Graph, car, inside)) return false;
            // Compatible accepts two cars from the same lane before it compares their exits, so a
            // shared exit is refused here.
            if (inside.Next == car.Next) return false;
        }
        // Room on the lane out, so no car stops inside the junction for want of it.
        foreach (var other in Cars)
            if (!other.Crashed && !other.Across && other.Lane == car.Next && other.Along < 2f * other.HalfSize.Y + car.HalfSize.Y * 2f + StopGap) return false;
        return true;
    }

    /// <summary>A knocked car rests a moment, then is lifted back onto the nearest lane if it is free there, or goes once out of sight.</summary>
    private void Recover(TrafficCar car, float dt)
    {
        car.CrashedFor += dt;
        if (car.Recovering)
        {
            car.RecoverT += dt / RecoverTime;
            // Eases the lift in and out: a quarter of the time gives about 0.16 of the way, half
            // gives 0.5.
            float t = car.RecoverT * car.RecoverT * (3f - 2f * car.RecoverT);
            if (car.RecoverT >= 1f)
            {
                // Clears Crashed, so the car drives again from standstill on the next step.
                car.PlaceOnLane(car.Lane, car.Along, car.Next, car.Position, car.Heading);
                return;
            }
            car.Body.MovePosition(Vector3.Lerp(car.RecoverFrom, car.Position, t));
            car.Body.MoveRotation(Quaternion.Slerp(car.RecoverFromRotation, Mathf.LookRotation(car.Heading), t));
            return;
        }
        // A wreck still sliding waits; this and the checks below are tried again on each step
        // until all pass.
        if (car.CrashedFor < CrashRest || car.Body.velocity.Length() > 1f) return;
        var at = Flat(car.transform.position);
        if (!Graph.NearestLane(at, 12f, near, out int lane, out float along)) return;
        ref readonly var l = ref Graph.Lanes[lane];
        // Keeps both bumpers within the lane.
        along = Math.Clamp(along, car.HalfSize.Y, l.Length - car.HalfSize.Y);
        var spot = l.Start + l.Direction * along;
        foreach (var other in Cars)
            if (other != car && Vector2.DistanceSquared(Flat(other.Crashed ? other.transform.position : other.Position), spot) < 8f * 8f) return;
        // Crashed stays set during the lift, so DriveCars keeps calling Recover and other cars go
        // by the transform.
        car.Recovering = true;
        car.RecoverT = 0f;
        car.RecoverFrom = car.transform.position;
        car.RecoverFromRotation = car.transform.rotation;
        car.Body.isKinematic = true;
        car.Body.useGravity = false;
        car.Lane = lane;
        car.Along = along;
        car.Next = ChooseNext(lane);
        // Already the target of the lift, not where the car is now.
        car.Position = Ground(spot);
        car.Heading = new Vector3(l.Direction.X, 0f, l.Direction.Y);
    }
}
