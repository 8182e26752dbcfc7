namespace Velkaro.Platform;

/// <summary>Build settings read from velkaro.json; the defaults run the game offline.</summary>
public sealed class GameConfig
{
}
