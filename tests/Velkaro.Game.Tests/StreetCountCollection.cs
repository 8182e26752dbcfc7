namespace Velkaro.Game.Tests;

/// <summary>
/// Tests that count the streets' cars and people, and the mission rides seen to shift those counts
/// when they run beside them: they take turns instead of running side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class StreetCountCollection
{
    public const string Name = "Street counts";
}
