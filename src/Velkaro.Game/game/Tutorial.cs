using Velkaro.Platform;

namespace Velkaro.Game;

/// <summary>The control-hint overlay; while it is shown the garage entries do nothing.</summary>
public sealed class Tutorial : Behaviour
{
}
