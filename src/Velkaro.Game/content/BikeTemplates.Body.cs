/*
 * Fills one PartMesh with the parts of the bike that never move against each other. BuildModel
 * works out the steering head from the fork, passes it to BuildBody, and caches the finished mesh
 * under the Style, so the shape must depend on nothing but that Style. BuildBody turns Style and
 * Proportions into seat, tank and axle positions, then the helpers append coloured solids to the
 * same mesh. A scooter leaves early for its own body; the other builds run through frame, engine,
 * exhaust, tank, seat, tail, bodywork and pegs.
 */
using System.Numerics;

namespace Velkaro.Game.Content;

/// <summary>
/// The rigid body of each build, in the bike's own space (x right, y up, z forward, the axles at
/// the wheel radius): frame, engine, tank, seat, tail, exhaust and the build's own bodywork.
/// </summary>
public static partial class BikeTemplates
{
    /// <summary>
    /// Takes head and axisUp from BuildModel, so the frame, tank and fairing meet the same steering
    /// head that the bars and fork are built on. Ground level is y = 0 and z = 0 is midway between
    /// the axles.
    /// </summary>
    private static void BuildBody(PartMesh b, Style s, Proportions p, Color paint, Color accent, Vector3 head, Vector3 axisUp)
    {
        // The rear axle lies at z = -half and the front at +half. Proportions gives heights above
        // the axles, so the wheel radius is added to turn them into heights above the ground.
        float r = s.wheelRadius, half = s.wheelbase / 2f;
        float seatY = r + p.SeatHeight, seatFront = p.SeatZ + p.SeatLength / 2f, seatBack = p.SeatZ - p.SeatLength / 2f;
        // The tourer counts as unfaired although it gets TouringFairing below: it keeps the dark
        // cradle frame, the side covers and a rear fender.
        bool faired = s.build is Build.Sport or Build.Racer or Build.Hyper;

        // The scooter returns here, so nothing below reaches it: BuildScooterBody has to add its
        // own seat, tail lamp, exhaust and pegs. Its engine belongs to the swingarm mesh.
        if (s.build == Build.Scooter)
        {
            BuildScooterBody(b, s, p, paint, accent, head);
            return;
        }

        // Frame: a backbone from the steering head to the seat, and a cradle round the engine.
        var frame = faired ? Metal : Dark;
        // axisUp has length 1, so this is a point exactly 0.08 down the steering axis from the
        // head.
        var neck = head - axisUp * 0.08f;
        // Faired builds get two thick spars that start 0.084 either side of the neck and spread to
        // 0.14. They end at r + 0.12, z = -0.14, just above the swingarm pivot that BuildModel
        // sets at r + 0.1.
        if (faired)
            foreach (float side in new[] { -0.14f, 0.14f })
                b.Tube(neck + new Vector3(side * 0.6f, 0f, 0f), new Vector3(side, r + 0.12f, -0.14f), 0.045f, frame, 6);
        else
        {
            // The backbone ends at the very point where the seat rail after this branch begins.
            // Move both together or the frame comes apart under the seat.
            b.Tube(neck, new Vector3(0f, seatY - 0.1f, seatFront - 0.05f), 0.035f, frame, 6);
            // The down tube and the run beneath the engine share the point (0, r - 0.08, 0.2),
            // which closes the front of the cradle.
            b.Tube(neck - axisUp * 0.12f, new Vector3(0f, r - 0.08f, 0.2f), 0.032f, frame, 6);
            b.Tube(new Vector3(0f, r - 0.08f, 0.2f), new Vector3(0f, r - 0.06f, -0.16f), 0.032f, frame, 6);
        }
        b.Tube(new Vector3(0f, seatY - 0.1f, seatFront - 0.05f), new Vector3(0f, seatY - 0.08f, seatBack - 0.05f), 0.03f, frame, 6);
        b.Tube(new Vector3(0f, r + 0.1f, -0.16f), new Vector3(0f, seatY - 0.1f, p.SeatZ), 0.03f, frame, 6);

        // Engine and exhaust are placed from the same wheel radius, and the exhaust also needs the
        // seat height and rear axle, so that high pipes stay under the seat and long ones end by
        // the wheel.
        BuildEngine(b, s, r);
        BuildExhaust(b, s, r, seatY, half);

        // Tank from the head back to the seat, narrowing to its top, with a stripe of the second colour.
        float tankFront = head.Z - 0.04f, tankBack = seatFront - 0.02f;
        // The tank fills whatever the head and seat leave between them. For a sport build with a
        // wheelbase of 1.4, head.Z is about 0.442, so the tank runs from 0.402 back to -0.12:
        // length 0.522, centre 0.141. A longer seat or more rake shortens it.
        float tankLength = tankFront - tankBack, tankZ = (tankFront + tankBack) / 2f;
        float tankWidth = s.build is Build.Chopper or Build.Dirt ? 0.26f : s.build == Build.Cruiser ? 0.38f : 0.34f;
        // head.Y equals the wheel radius plus HeadHeight, so the tank top follows the head:
        // slightly above it on the chopper, slightly below on the rest.
        float tankTop = head.Y + (s.build == Build.Chopper ? 0.02f : -0.02f);
        var tankCentre = new Vector3(0f, tankTop - p.TankHeight / 2f, tankZ);
        // Two overlapping blocks make a rounded tank. This one is narrow and has the full height;
        // the next is wider but covers only from 0.4 of the height below the centre to 0.3 above
        // it, so the narrow one shows as a crown on top.
        b.Block(paint, tankCentre, p.TankHeight, new Vector2(tankWidth * 0.8f, tankLength * 0.9f), new Vector2(tankWidth * 0.72f, tankLength * 0.8f), -0.03f);
        b.Block(paint, tankCentre + new Vector3(0f, -p.TankHeight * 0.05f, 0f), p.TankHeight * 0.7f, new Vector2(tankWidth, tankLength * 0.85f), new Vector2(tankWidth, tankLength));
        // The stripe is 0.012 thick and centred 0.004 above the tank top, so it stands 0.010 proud
        // and its face does not flicker against the paint.
        b.Box(new Vector3(0.07f, 0.012f, tankLength * 0.82f), accent, new Vector3(0f, tankTop + 0.004f, tankZ - 0.03f));
        // The identity rotation lays the filler cap flat. Without a rotation a Disc has its axis
        // along X, as the wheel's rim and hub rely on.
        b.Disc(0.035f, 0.02f, Chrome, new Vector3(0f, tankTop + 0.005f, tankZ + tankLength * 0.2f), 8, Quaternion.Identity);

        // Seat and tail.
        var seatColour = s.build == Build.Cruiser ? Color.FromHex("#4A2F22") : Leather;
        // The cushion's top comes out at seatY + 0.005, just under the seat point that BuildModel
        // gives the rider at seatY + 0.02.
        b.Block(seatColour, new Vector3(0f, seatY - 0.04f, p.SeatZ), 0.09f, new Vector2(0.28f, p.SeatLength), new Vector2(0.25f, p.SeatLength * 0.94f));
        // Sport, Racer, Hyper, Street and Tourer share the default tail; the other three builds
        // have their own.
        switch (s.build)
        {
            case Build.Chopper:
                b.Tube(new Vector3(-0.13f, seatY - 0.05f, seatBack - 0.08f), new Vector3(-0.09f, seatY + 0.5f, seatBack - 0.16f), 0.016f, Chrome, 6);
                b.Tube(new Vector3(0.13f, seatY - 0.05f, seatBack - 0.08f), new Vector3(0.09f, seatY + 0.5f, seatBack - 0.16f), 0.016f, Chrome, 6);
                // Joins the tops of the two uprights above, so its ends repeat their upper points
                // and must change with them.
                b.Tube(new Vector3(-0.09f, seatY + 0.5f, seatBack - 0.16f), new Vector3(0.09f, seatY + 0.5f, seatBack - 0.16f), 0.016f, Chrome, 6);
                RearFender(b, paint, r, half, 1.5f);
                break;
            case Build.Cruiser:
                b.Block(seatColour, new Vector3(0f, seatY + 0.02f, seatBack - 0.14f), 0.1f, new Vector2(0.24f, 0.26f), new Vector2(0.2f, 0.22f));
                RearFender(b, paint, r, half, 1.9f);
                // A skirt behind the wheel that scales with it: its centre is at 1.55 r and its
                // height 0.8 r, so it spans 1.15 r to 1.95 r above the ground.
                b.Block(paint, new Vector3(0f, r + r * 0.55f, -half - r * 0.78f), r * 0.8f, new Vector2(0.2f, 0.06f), new Vector2(0.2f, 0.08f), 0.06f);
                // Footboards under the rider's feet. Peg puts the cruiser's pegs at r - 0.02, z =
                // 0.34, and the boards lie just below at the same z, so a change to one needs the
                // other.
                foreach (float side in new[] { -1f, 1f })
                    b.Box(new Vector3(0.16f, 0.03f, 0.3f), Chrome, new Vector3(side * 0.26f, r - 0.04f, 0.34f));
                break;
            case Build.Dirt:
                b.Block(paint, new Vector3(0f, seatY - 0.06f, seatBack - 0.18f), 0.06f, new Vector2(0.16f, 0.42f), new Vector2(0.12f, 0.42f), -0.04f);
                foreach (float side in new[] { -1f, 1f })
                    b.Block(Color.FromHex("#F8FAFC"), new Vector3(side * 0.15f, seatY - 0.16f, seatBack + 0.1f), 0.2f, new Vector2(0.02f, 0.3f), new Vector2(0.02f, 0.2f), -0.04f);
                break;
            default:
                // The racer's tail runs out long and pointed behind a solo hump.
                float tailLength = s.build == Build.Racer ? 0.62f : 0.3f;
                // The front edge reaches 0.01 under the back of the seat to leave no gap. For the
                // racer seatBack is -0.5, so a tail of 0.62 is centred at -0.80 and runs from
                // -0.49 to -1.11, with the lamp just behind at -1.13.
                var tail = new Vector3(0f, seatY + (faired ? 0.02f : -0.04f), seatBack - tailLength / 2f + 0.01f);
                b.Block(paint, tail, 0.16f, new Vector2(0.22f, tailLength), new Vector2(faired ? 0.1f : 0.16f, tailLength * 0.9f), -0.04f);
                b.Box(new Vector3(0.14f, 0.05f, 0.03f), TailLamp, tail + new Vector3(0f, 0f, -tailLength / 2f - 0.02f));
                if (s.build == Build.Racer)
                    b.Block(accent, new Vector3(0f, seatY + 0.06f, seatBack - 0.06f), 0.14f, new Vector2(0.22f, 0.16f), new Vector2(0.16f, 0.08f), -0.04f);
                // Of the builds in this case only Street and Tourer are unfaired, so they alone
                // get this short fender.
                if (!faired) RearFender(b, Dark, r, half, 0.9f);
                break;
        }
        // These two have no tail block to carry a lamp, so theirs is placed from the wheel
        // instead: near the top of the tyre at 2r and half a radius behind the axle.
        if (s.build is Build.Chopper or Build.Cruiser)
            b.Box(new Vector3(0.1f, 0.05f, 0.04f), TailLamp, new Vector3(0f, r * 2f + 0.02f, -half - r * 0.5f));

        // Side covers under the seat in the second colour.
        if (!faired && s.build != Build.Dirt)
            b.Block(accent, new Vector3(0f, seatY - 0.22f, p.SeatZ + 0.06f), 0.18f, new Vector2(0.28f, 0.26f), new Vector2(0.3f, 0.32f));

        // A second pass for bodywork that goes over the finished frame and seat. Street, Chopper
        // and Dirt match no case and stay bare.
        switch (s.build)
        {
            case Build.Sport:
                HalfFairing(b, paint, accent, head, r);
                break;
            case Build.Racer:
                HalfFairing(b, paint, accent, head, r);
                BellyPan(b, paint, accent, r);
                foreach (float side in new[] { -1f, 1f })
                {
                    // Race number roundels facing sideways. The smaller disc that follows is
                    // centred 0.001 further out and is slightly thicker, so its face stands 0.002
                    // in front of this one and the two colours do not fight.
                    b.Disc(0.11f, 0.01f, Color.FromHex("#F8FAFC"), new Vector3(side * 0.235f, head.Y - 0.16f, head.Z + 0.02f), 14);
                    b.Disc(0.06f, 0.012f, accent, new Vector3(side * 0.236f, head.Y - 0.16f, head.Z + 0.02f), 10);
                }
                break;
            case Build.Hyper:
                HalfFairing(b, paint, accent, head, r);
                BellyPan(b, paint, accent, r);
                foreach (float side in new[] { -1f, 1f })
                {
                    // Winglets off the nose, and vents down the flanks.
                    b.Hull(accent,
                        new Vector3(side * 0.2f, head.Y - 0.12f, head.Z + 0.12f), new Vector3(side * 0.36f, head.Y - 0.1f, head.Z + 0.08f),
                        new Vector3(side * 0.36f, head.Y - 0.1f, head.Z - 0.02f), new Vector3(side * 0.2f, head.Y - 0.12f, head.Z - 0.06f),
                        new Vector3(side * 0.2f, head.Y - 0.1f, head.Z + 0.12f), new Vector3(side * 0.36f, head.Y - 0.07f, head.Z + 0.08f),
                        new Vector3(side * 0.36f, head.Y - 0.07f, head.Z - 0.02f), new Vector3(side * 0.2f, head.Y - 0.1f, head.Z - 0.06f));
                    // Three slats step down by 0.06 from r + 0.22 to r + 0.10 on each flank.
                    for (int v = 0; v < 3; v++)
                        b.Box(new Vector3(0.012f, 0.03f, 0.16f), Dark, new Vector3(side * 0.235f, r + 0.22f - v * 0.06f, 0.08f), Mathf.Euler(-12f, 0f, 0f));
                }
                break;
            case Build.Tourer:
                TouringFairing(b, paint, accent, head, r);
                foreach (float side in new[] { -1f, 1f })
                    b.Block(paint, new Vector3(side * 0.3f, r + 0.22f, -half + 0.12f), 0.32f, new Vector2(0.18f, 0.5f), new Vector2(0.16f, 0.46f));
                // The top box is 0.36 long at its base and centred 0.26 behind the seat, so it
                // ends at seatBack - 0.44. The lamp bar on the next line is centred at -0.45 and
                // touches that face.
                b.Block(accent, new Vector3(0f, seatY + 0.14f, seatBack - 0.26f), 0.28f, new Vector2(0.4f, 0.36f), new Vector2(0.36f, 0.32f));
                b.Box(new Vector3(0.3f, 0.04f, 0.02f), TailLamp, new Vector3(0f, seatY + 0.12f, seatBack - 0.45f));
                foreach (float side in new[] { -1f, 1f })
                    b.Tube(new Vector3(side * 0.2f, r + 0.25f, 0.3f), new Vector3(side * 0.3f, r - 0.02f, 0.26f), 0.022f, Chrome, 6);
                break;
            case Build.Cruiser:
                b.Block(Glass, head + new Vector3(0f, 0.3f, 0.12f), 0.4f, new Vector2(0.52f, 0.03f), new Vector2(0.46f, 0.03f), -0.08f);
                break;
        }

        // Peg also places the PegL and PegR transforms in BuildModel, so the drawn pegs stay where
        // the rider's feet are put.
        foreach (float side in new[] { -1f, 1f })
            b.Box(new Vector3(0.1f, 0.03f, 0.05f), Metal, Peg(s, side));
    }

    /// <summary>
    /// A straight slab over the rear tyre, whose top is at 2r; the slab's underside is at 2r +
    /// 0.02. The wrap factor sets the length: with r = 0.3 and wrap 1.9 the base is 0.57 long. It
    /// belongs to the body, so it stays still while the swingarm moves the wheel.
    /// </summary>
    private static void RearFender(PartMesh b, Color colour, float r, float half, float wrap) =>
        b.Block(colour, new Vector3(0f, r * 2f + 0.04f, -half - 0.02f), 0.04f, new Vector2(0.22f, r * wrap), new Vector2(0.2f, r * wrap * 0.85f), -0.02f);

    /// <summary>
    /// Places the engine from the wheel radius alone, so it sits at axle height whatever the seat
    /// or head of the build.
    /// </summary>
    private static void BuildEngine(PartMesh b, Style s, float r)
    {
        var block = Color.FromHex("#3B3F47");
        b.Block(block, new Vector3(0f, r + 0.02f, 0.0f), 0.3f, new Vector2(0.28f, 0.4f), new Vector2(0.32f, 0.46f));
        // At 0.34 this disc is wider than the crankcase, which is 0.32 at its widest, so its ends
        // show as round covers on both sides.
        b.Disc(0.1f, 0.34f, Metal, new Vector3(0f, r, -0.05f), 10);
        switch (s.build)
        {
            case Build.Chopper or Build.Cruiser:
                // A V-twin: two finned cylinders splayed fore and aft, chrome covers on the side.
                foreach (var (from, to) in new[] { (new Vector3(0f, r + 0.12f, 0.06f), new Vector3(0f, r + 0.46f, 0.24f)), (new Vector3(0f, r + 0.12f, -0.04f), new Vector3(0f, r + 0.46f, -0.2f)) })
                {
                    b.Tube(from, to, 0.085f, Metal, 8);
                    var dir = Vector3.Normalize(to - from);
                    // The fins sit at 1/5 to 4/5 of the way up, which leaves both ends of the
                    // cylinder clear, and FromUp(dir) tilts them square to its lean.
                    for (int f = 1; f <= 4; f++)
                        b.Add(Primitives.Cylinder(0.11f, 0.018f, 8), Chrome, Vector3.Lerp(from, to, f / 5f), PartMesh.FromUp(dir));
                    b.Ball(0.07f, Chrome, to, new Vector3(1.2f, 0.7f, 1.2f));
                }
                // The spheres are squashed to 0.35 across the bike, which makes them shallow side
                // covers instead of balls.
                b.Ball(0.12f, Chrome, new Vector3(0.17f, r + 0.04f, 0.02f), new Vector3(0.35f, 1f, 1.2f));
                b.Ball(0.1f, Chrome, new Vector3(-0.17f, r + 0.06f, 0.08f), new Vector3(0.35f, 1f, 1f));
                break;
            case Build.Dirt:
                b.Tube(new Vector3(0f, r + 0.12f, 0.04f), new Vector3(0f, r + 0.42f, 0.12f), 0.09f, Metal, 8);
                // Fins at 1/4, 1/2 and 3/4 of the single cylinder. It moves 0.08 forward over a
                // rise of 0.30, a lean of about 15 degrees, which is why the fins are turned by
                // 15. Change both together.
                for (int f = 1; f <= 3; f++)
                    b.Add(Primitives.Cylinder(0.12f, 0.02f, 8), Metal * 1.15f, Vector3.Lerp(new Vector3(0f, r + 0.12f, 0.04f), new Vector3(0f, r + 0.42f, 0.12f), f / 4f), Mathf.Euler(15f, 0f, 0f));
                break;
            default:
                // An inline block leaning forward, fins across it.
                b.Box(new Vector3(0.36f, 0.24f, 0.2f), Metal, new Vector3(0f, r + 0.26f, 0.1f), Mathf.Euler(20f, 0f, 0f));
                b.Box(new Vector3(0.34f, 0.08f, 0.18f), block, new Vector3(0f, r + 0.4f, 0.14f), Mathf.Euler(20f, 0f, 0f));
                // Each fin goes 0.06 up and 0.02 forward, roughly following the block's 20 degree
                // lean, and at 0.4 wide it stands 0.02 out of the block on either side.
                for (int f = 0; f < 3; f++)
                    b.Box(new Vector3(0.4f, 0.012f, 0.22f), Metal * 1.2f, new Vector3(0f, r + 0.18f + f * 0.06f, 0.08f + f * 0.02f), Mathf.Euler(20f, 0f, 0f));
                break;
        }
    }

    private static void BuildExhaust(PartMesh b, Style s, float r, float seatY, float half)
    {
        // Used by the twin pipes and the default case; Dirt and Hyper name their colours
        // themselves.
        var pipe = s.build is Build.Sport or Build.Racer or Build.Hyper ? Metal : Chrome;
        switch (s.build)
        {
            case Build.Chopper or Build.Cruiser:
                // Two long pipes down the right side, one above the other.
                for (int i = 0; i < 2; i++)
                {
                    float y = r - 0.02f + i * 0.13f;
                    // Pipe 0 starts by the top of the front cylinder at z = 0.24 and pipe 1 near
                    // the rear one, matching the positions in BuildEngine. Each then turns outward
                    // at its bend and runs to 0.12 behind the rear axle.
                    var start = new Vector3(0.08f, r + 0.36f - i * 0.04f, i == 0 ? 0.24f : -0.16f);
                    var bend = new Vector3(0.2f, y, i == 0 ? 0.1f : -0.2f);
                    b.Tube(start, bend, 0.035f, pipe, 6);
                    b.Tube(bend, new Vector3(0.22f, y + 0.03f, -half - 0.12f), 0.045f, pipe, 8);
                }
                break;
            case Build.Dirt:
                b.Tube(new Vector3(0.06f, r + 0.32f, 0.16f), new Vector3(0.16f, r + 0.16f, 0.08f), 0.03f, Metal, 6);
                // Each of the three sections starts where the last one ended. The final one swells
                // to 0.06 as the silencer and takes its height from the seat, so it stays tucked
                // beneath it.
                b.Tube(new Vector3(0.16f, r + 0.16f, 0.08f), new Vector3(0.17f, seatY - 0.16f, -0.34f), 0.032f, Metal, 6);
                b.Tube(new Vector3(0.17f, seatY - 0.16f, -0.34f), new Vector3(0.17f, seatY - 0.04f, -0.8f), 0.06f, Dark, 8);
                break;
            case Build.Hyper:
                // The hyper has a short collector under the engine and, separately, two outlets
                // under the seat; the run between them is not drawn.
                b.Tube(new Vector3(0f, r - 0.06f, 0.22f), new Vector3(0f, r - 0.1f, -0.12f), 0.05f, Metal, 6);
                foreach (float side in new[] { -0.07f, 0.07f })
                    b.Tube(new Vector3(side, seatY - 0.1f, -0.5f), new Vector3(side, seatY - 0.04f, -0.82f), 0.045f, Dark, 8);
                break;
            default:
                // Street, Sport and Racer have one silencer on the right, where x is positive; the
                // tourer has one on each side.
                var sides = s.build == Build.Tourer ? new[] { -1f, 1f } : new[] { 1f };
                foreach (float side in sides)
                {
                    b.Tube(new Vector3(side * 0.08f, r + 0.2f, 0.26f), new Vector3(side * 0.12f, r - 0.12f, 0.12f), 0.03f, pipe, 6);
                    b.Tube(new Vector3(side * 0.12f, r - 0.12f, 0.12f), new Vector3(side * 0.18f, r - 0.08f, -0.28f), 0.032f, pipe, 6);
                    bool up = s.build is Build.Sport or Build.Racer;
                    // Sport and Racer sweep the silencer up to r + 0.22 and end it sooner, at z =
                    // -0.68; the others keep it low and run on to -0.78.
                    var end = new Vector3(side * 0.2f, up ? r + 0.22f : r + 0.02f, up ? -0.68f : -0.78f);
                    b.Tube(new Vector3(side * 0.18f, r - 0.08f, -0.28f), end, 0.065f, pipe, 8);
                    // The dark outlet points along the silencer, so its direction uses the same
                    // start point as the tube above. Its radius of 0.045 leaves a ring of the
                    // 0.065 pipe visible around it.
                    b.Disc(0.045f, 0.02f, Dark, end, 8, PartMesh.FromUp(Vector3.Normalize(end - new Vector3(side * 0.18f, r - 0.08f, -0.28f))));
                }
                break;
        }
    }

    /// <summary>The nose: a tapered shell round the head, twin lamps and a screen.</summary>
    private static void HalfFairing(PartMesh b, Color paint, Color accent, Vector3 head, float r)
    {
        // Four lower corners, then four upper ones. The lower edge is tied to the wheel radius and
        // the upper to the head, so the nose grows taller with HeadHeight. As part of the body,
        // the shell and its lamps do not turn with the bars.
        b.Hull(paint,
            new Vector3(-0.24f, r + 0.2f, head.Z - 0.16f), new Vector3(0.24f, r + 0.2f, head.Z - 0.16f),
            new Vector3(0.12f, r + 0.26f, head.Z + 0.3f), new Vector3(-0.12f, r + 0.26f, head.Z + 0.3f),
            new Vector3(-0.22f, head.Y + 0.08f, head.Z - 0.12f), new Vector3(0.22f, head.Y + 0.08f, head.Z - 0.12f),
            new Vector3(0.1f, head.Y - 0.02f, head.Z + 0.22f), new Vector3(-0.1f, head.Y - 0.02f, head.Z + 0.22f));
        foreach (float side in new[] { -1f, 1f })
            b.Box(new Vector3(0.08f, 0.05f, 0.03f), Lamp, new Vector3(side * 0.07f, head.Y - 0.05f, head.Z + 0.225f), Mathf.Euler(-20f, side * 18f, 0f));
        b.Hull(Glass,
            new Vector3(-0.2f, head.Y + 0.07f, head.Z - 0.06f), new Vector3(0.2f, head.Y + 0.07f, head.Z - 0.06f),
            new Vector3(0.1f, head.Y, head.Z + 0.18f), new Vector3(-0.1f, head.Y, head.Z + 0.18f),
            new Vector3(-0.16f, head.Y + 0.2f, head.Z - 0.12f), new Vector3(0.16f, head.Y + 0.2f, head.Z - 0.12f),
            new Vector3(0.1f, head.Y + 0.18f, head.Z - 0.08f), new Vector3(-0.1f, head.Y + 0.18f, head.Z - 0.08f));
        // The shell's top falls 0.10 over a length of 0.34, about 16 degrees, so a tilt of 18 lays
        // the stripe nearly along it.
        b.Box(new Vector3(0.06f, 0.012f, 0.3f), accent, new Vector3(0f, head.Y + 0.05f, head.Z + 0.04f), Mathf.Euler(18f, 0f, 0f));
    }

    /// <summary>The lower fairing over the engine, a flash of the second colour along it.</summary>
    private static void BellyPan(PartMesh b, Color paint, Color accent, float r)
    {
        // Spans r - 0.10 to r + 0.26, which overlaps the bottom of HalfFairing's shell at r + 0.2,
        // so the two read as one fairing.
        b.Block(paint, new Vector3(0f, r + 0.08f, 0.1f), 0.36f, new Vector2(0.3f, 0.56f), new Vector2(0.44f, 0.66f), 0.04f);
        foreach (float side in new[] { -1f, 1f })
            b.Box(new Vector3(0.01f, 0.05f, 0.5f), accent, new Vector3(side * 0.215f, r + 0.14f, 0.12f), Mathf.Euler(-8f, 0f, 0f));
    }

    private static void TouringFairing(PartMesh b, Color paint, Color accent, Vector3 head, float r)
    {
        // The same corner order as HalfFairing, but up to 0.34 either side instead of 0.24. The
        // screen below rises to head.Y + 0.5, where the sport screen stops at 0.2.
        b.Hull(paint,
            new Vector3(-0.34f, r + 0.18f, head.Z - 0.2f), new Vector3(0.34f, r + 0.18f, head.Z - 0.2f),
            new Vector3(0.2f, r + 0.22f, head.Z + 0.2f), new Vector3(-0.2f, r + 0.22f, head.Z + 0.2f),
            new Vector3(-0.34f, head.Y + 0.14f, head.Z - 0.18f), new Vector3(0.34f, head.Y + 0.14f, head.Z - 0.18f),
            new Vector3(0.18f, head.Y + 0.06f, head.Z + 0.16f), new Vector3(-0.18f, head.Y + 0.06f, head.Z + 0.16f));
        b.Block(Lamp, new Vector3(0f, head.Y - 0.04f, head.Z + 0.2f), 0.08f, new Vector2(0.22f, 0.03f), new Vector2(0.2f, 0.03f));
        b.Hull(Glass,
            new Vector3(-0.26f, head.Y + 0.12f, head.Z - 0.06f), new Vector3(0.26f, head.Y + 0.12f, head.Z - 0.06f),
            new Vector3(0.2f, head.Y + 0.1f, head.Z + 0.1f), new Vector3(-0.2f, head.Y + 0.1f, head.Z + 0.1f),
            new Vector3(-0.22f, head.Y + 0.5f, head.Z - 0.2f), new Vector3(0.22f, head.Y + 0.5f, head.Z - 0.2f),
            new Vector3(0.2f, head.Y + 0.48f, head.Z - 0.16f), new Vector3(-0.2f, head.Y + 0.48f, head.Z - 0.16f));
        foreach (float side in new[] { -1f, 1f })
            b.Box(new Vector3(0.01f, 0.06f, 0.36f), accent, new Vector3(side * 0.3f, r + 0.36f, head.Z - 0.02f));
    }

    /// <summary>The scooter: a step-through body, a leg shield up to the bars, a floor and a round rear cowl.</summary>
    private static void BuildScooterBody(PartMesh b, Style s, Proportions p, Color paint, Color accent, Vector3 head)
    {
        // Works out the seat height again because BuildBody passes only the style and proportions.
        // TankHeight is 0 for this build and is not read here.
        float r = s.wheelRadius, seatY = r + p.SeatHeight;
        b.Block(paint, new Vector3(0f, r - 0.02f, 0.06f), 0.08f, new Vector2(0.36f, 0.62f), new Vector2(0.36f, 0.62f));
        // The leg shield runs from the floor to just under the head, so it follows HeadHeight. Its
        // top sits further forward than its foot, which leaves room for the rider's legs.
        b.Hull(paint,
            new Vector3(-0.22f, r - 0.04f, head.Z - 0.16f), new Vector3(0.22f, r - 0.04f, head.Z - 0.16f),
            new Vector3(0.2f, r - 0.04f, head.Z + 0.0f), new Vector3(-0.2f, r - 0.04f, head.Z + 0.0f),
            new Vector3(-0.2f, head.Y - 0.02f, head.Z - 0.02f), new Vector3(0.2f, head.Y - 0.02f, head.Z - 0.02f),
            new Vector3(0.16f, head.Y - 0.02f, head.Z + 0.08f), new Vector3(-0.16f, head.Y - 0.02f, head.Z + 0.08f));
        b.Block(accent, new Vector3(0f, head.Y - 0.24f, head.Z + 0.06f), 0.14f, new Vector2(0.12f, 0.04f), new Vector2(0.1f, 0.04f));
        // The rear cowl: wide and rounded under the seat, tapering to the tail lamp.
        b.Block(paint, new Vector3(0f, seatY - 0.22f, p.SeatZ - 0.06f), 0.34f, new Vector2(0.3f, 0.7f), new Vector2(0.36f, 0.62f), -0.04f);
        b.Block(paint, new Vector3(0f, seatY - 0.1f, p.SeatZ - 0.38f), 0.14f, new Vector2(0.3f, 0.16f), new Vector2(0.22f, 0.12f), -0.04f);
        b.Box(new Vector3(0.14f, 0.05f, 0.03f), TailLamp, new Vector3(0f, seatY - 0.1f, p.SeatZ - 0.47f));
        // The cushion's underside and the cowl's top both come out at seatY - 0.05, so the seat
        // rests exactly on the cowl. Shift one and a gap or overlap appears.
        b.Block(Leather, new Vector3(0f, seatY - 0.01f, p.SeatZ), 0.08f, new Vector2(0.3f, p.SeatLength), new Vector2(0.27f, p.SeatLength * 0.92f));
        b.Box(new Vector3(0.34f, 0.03f, 0.02f), accent, new Vector3(0f, seatY - 0.14f, p.SeatZ + 0.3f));
        b.Tube(new Vector3(0.14f, r + 0.02f, -0.26f), new Vector3(0.17f, r + 0.06f, -0.6f), 0.05f, Chrome, 8);
        // Repeats the peg step of BuildBody, which the early return skips.
        foreach (float side in new[] { -1f, 1f })
            b.Box(new Vector3(0.1f, 0.02f, 0.05f), Metal, Peg(s, side));
    }
}
