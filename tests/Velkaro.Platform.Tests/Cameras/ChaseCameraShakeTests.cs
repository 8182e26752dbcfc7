/*
 * Measures how far a shake displaces a chase camera and how long it lasts. Each test lets the
 * camera settle behind a motionless target, so later movement comes from the shake alone, then
 * steps the engine and checks position or IsShaking.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests.Cameras;

public class ChaseCameraShakeTests
{
    /// <summary>A chase camera behind a target that stands still, settled on its spot.</summary>
    private static (ChaseCamera chase, Vector3 rest) Settled(Engine engine)
    {
        var target = new GameObject("Target");
        var chase = new GameObject("Camera").AddComponent<ChaseCamera>();
        chase.Follow(target.transform);
        engine.Run(2f);
        return (chase, chase.transform.position);
    }

    [Fact]
    public void A_shake_moves_the_view_dies_away_within_its_time_and_leaves_the_camera_where_it_was()
    {
        using var engine = TestEngine.Create();
        var (chase, rest) = Settled(engine);

        chase.Shake(0.4f, 0.5f);
        float furthest = 0f;
        // Twelve frames cover 0.2 s of the 0.5 s shake. The peak is kept because a single frame
        // may lie close to the rest position.
        for (int i = 0; i < 12; i++)
        {
            engine.Run(1f / 60f);
            furthest = MathF.Max(furthest, Vector3.Distance(chase.transform.position, rest));
        }
        Assert.InRange(furthest, 0.05f, 0.4f);
        Assert.True(chase.IsShaking);

        engine.Run(0.4f);
        Assert.False(chase.IsShaking);
        Assert.True(Vector3.Distance(chase.transform.position, rest) < 1e-3f, $"{chase.transform.position} vs {rest}");
    }

    [Fact]
    public void A_weak_shake_does_not_cut_a_strong_one_short()
    {
        using var engine = TestEngine.Create();
        var (chase, _) = Settled(engine);
        chase.Shake(0.5f, 1f);
        engine.Run(0.1f);
        chase.Shake(0.05f, 0.1f);
        // At 0.4 s the weak shake's own 0.1 s has run out, while the strong one lasts until 1 s.
        engine.Run(0.3f);
        Assert.True(chase.IsShaking);
    }
}
