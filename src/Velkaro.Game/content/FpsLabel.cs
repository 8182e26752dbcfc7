using System.Numerics;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Content;

/// <summary>The average frame rate at the top of the screen, only when the configuration's "showFps" asks for it.</summary>
public static class FpsLabel
{
    public static void Build(GameObject canvas, GameConfig config)
    {
        if (!config.ShowFps) return;
        var label = UiKit.Label(canvas, "FPSDisplay", "", 22, UiKit.Top, new Vector2(200, 30), new Vector2(0, 4), color: Theme.Gold, style: FontStyle.Bold);
        label.gameObject.AddComponent<FPSDisplay>().display_Text = label;
    }
}
