namespace Velkaro.Game.Content;

/// <summary>
/// The game's tables, from which every count follows: the garage's bikes (and its "n/9"), and the
/// passenger missions (and the seats on each bike).
/// </summary>
public sealed record GameContent(IReadOnlyList<BikeTemplates.Style> Bikes, IReadOnlyList<MissionTemplates.Mission> Missions)
{
    public static GameContent Shipped { get; } = new(BikeTemplates.Rows, MissionTemplates.All);
}
