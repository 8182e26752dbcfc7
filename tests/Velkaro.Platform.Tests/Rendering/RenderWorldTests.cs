/*
 * Checks the lists that RenderWorld keeps for drawing: enabled renderers, the moving ones among
 * them, and the sun. StaticSetVersion is compared only for change, since merged scenery must be
 * rebuilt when the set of enabled static renderers differs, whatever the number is.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void The_renderer_lists_follow_enable_and_the_static_set_tells_when_merged_scenery_is_stale()
    {
        using var engine = TestEngine.Create();
        var world = RenderWorld.Of(engine);
        var building = new GameObject("Building").AddComponent<MeshRenderer>();
        building.mesh = Primitives.Box(Vector3.One);
        int dynamicOnly = world.StaticSetVersion;

        building.isStatic = true;
        int flagged = world.StaticSetVersion;
        building.gameObject.SetActive(false);
        int hidden = world.StaticSetVersion;
        // A renderer that is not static joins the lists without changing the version, so adding it
        // does not make merged scenery stale.
        var lamp = new GameObject("Lamp").AddComponent<MeshRenderer>();

        Assert.NotEqual(dynamicOnly, flagged);
        Assert.NotEqual(flagged, hidden);
        Assert.Equal(hidden, world.StaticSetVersion);
        Assert.Equal(new[] { lamp }, world.Renderers.ToArray());
        Assert.Equal(new[] { lamp }, world.MovingRenderers.ToArray());

        // The building returns to the full list but not to the moving one, because it is still
        // static.
        building.gameObject.SetActive(true);
        Assert.Equal(new[] { lamp }, world.MovingRenderers.ToArray());
        EngineObject.Destroy(lamp.gameObject);
        // The destroyed lamp is looked for only after a tick has run.
        engine.Tick(1f / 60f);
        Assert.Equal(new[] { building }, world.Renderers.ToArray());
        Assert.NotEqual(hidden, world.StaticSetVersion);
        Assert.Empty(world.MovingRenderers.ToArray());

        // A live renderer that stops being static is drawn one by one again, and the other way round.
        building.isStatic = false;
        Assert.Equal(new[] { building }, world.MovingRenderers.ToArray());
        building.isStatic = true;
        Assert.Empty(world.MovingRenderers.ToArray());
    }

    [Fact]
    public void The_sun_is_the_first_enabled_directional_light()
    {
        using var engine = TestEngine.Create();
        var world = RenderWorld.Of(engine);
        // The point light is made first, so it would be picked if the type were ignored.
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.type = LightType.Point;
        Assert.Null(world.Sun);

        var sun = new GameObject("Sun").AddComponent<Light>();
        var second = new GameObject("Moon").AddComponent<Light>();
        Assert.Same(sun, world.Sun);
        sun.enabled = false;
        Assert.Same(second, world.Sun);
        // The static settings write to the look of the current engine's world.
        RenderSettings.fog = true;
        Assert.True(world.Look.fog);
    }
}
