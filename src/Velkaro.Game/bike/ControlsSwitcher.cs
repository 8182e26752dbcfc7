using Velkaro.Platform;

namespace Velkaro.Game.Bike;

/// <summary>The mode switcher on the root of every bike: the request to fly and the riding state.</summary>
public sealed partial class ControlsSwitcher : Behaviour
{
    public bool UseExtrnalBoost;
    public bool IsFly;
}
