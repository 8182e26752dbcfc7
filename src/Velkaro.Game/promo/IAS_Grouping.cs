namespace Velkaro.Game;

/// <summary>One promotion screen while the main set is built: its number and the labels of its eligible slots.</summary>
public sealed class IAS_Grouping
{
    public int ScreenID;

    public List<string> SlotIDs { get; } = new();
}
