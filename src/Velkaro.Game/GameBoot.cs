using Velkaro.Game.Content;

namespace Velkaro.Game;

/// <summary>
/// The engine boot with this game on it: its scenes from <see cref="Content"/> (the shipped tables
/// unless a test adds rows), and the ad network and analytics made at the start, as the program makes them.
/// Anything <see cref="EngineBoot.Game"/> adds is registered after the game.
/// </summary>
public sealed record GameBoot : EngineBoot
{
    public GameBoot() => Services = true;

    public GameContent Content { get; init; } = GameContent.Shipped;

    protected override void RegisterGame(Engine engine)
    {
        VelkaroGame.Register(engine, Content);
        base.RegisterGame(engine);
    }
}
