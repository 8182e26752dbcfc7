namespace Velkaro.Game.Ads;

/// <summary>
/// The ad pause guard, on a panel shown while an ad comes up: while the panel is visible game time
/// almost stops (0.01; a paused game stays at 0), sound is muted and the game gets no input.
/// </summary>
public sealed class Adload : Behaviour
{
    protected override void OnEnable() => AdPause.Current.Cover(this, AdPause.PanelTimeScale);

    protected override void OnDisable() => AdPause.Current.Uncover(this);
}
