/*
 * Looks up dotted paths in a JSON state document and compares the value found with a piece of
 * text. The first theory resolves a path and hands the result to the comparison; the second stops
 * at a failed lookup and checks its message. Both read one parsed document and leave it unchanged,
 * so cases can run in any order.
 */
using System.Text.Json.Nodes;

namespace Velkaro.Platform.Tests.Automation;

public class StateQueryTests
{
    /// <summary>
    /// Cases depend on the exact contents: two events make index 2 the first one out of range, and
    /// CashText holds digits inside a JSON string.
    /// </summary>
    private static readonly JsonNode Doc = JsonNode.Parse("""
        { "cash": 5, "ratio": 0.25, "name": "abc", "fly": true, "mission": null,
          "bike": { "mode": "Aeroplane", "position": [1.5, 2, -3] }, "texts": { "CashText": "120" },
          "events": [ { "name": "Play" }, { "name": "Garage" } ] }
        """)!;

    [Theory]
    [InlineData("cash", "==", "5", true)]
    [InlineData("cash", "==", "5.0", true)]
    [InlineData("cash", "<", "10", true)] // as text "5" < "10" would not hold
    [InlineData("cash", ">=", "6", false)]
    [InlineData("ratio", ">", "0.2", true)]
    [InlineData("name", "==", "abc", true)]
    [InlineData("name", "<", "abd", true)]
    [InlineData("name", "!=", "abc", false)]
    [InlineData("fly", "==", "true", true)]
    [InlineData("fly", "==", "false", false)]
    [InlineData("mission", "==", "null", true)]
    [InlineData("bike.mode", "==", "Aeroplane", true)]
    [InlineData("bike.position.2", "==", "-3", true)]
    [InlineData("bike.position.length", "==", "3", true)]
    [InlineData("bike.position", "==", "[1.5,2,-3]", true)]
    [InlineData("bike.length", "==", "2", true)]
    [InlineData("texts.CashText", ">", "99", true)]
    [InlineData("events.length", "==", "2", true)]
    [InlineData("events.1.name", "==", "Garage", true)]
    public void Values_compare_as_numbers_when_both_are_numbers_else_as_text(string path, string op, string value, bool holds)
    {
        // The lookup's error doubles as the assertion message. A null actual still counts as
        // found: mission resolves and compares equal to "null".
        Assert.True(StateQuery.TryResolve(Doc, path, out var actual, out string? error), error);
        Assert.Equal(holds, StateQuery.Compare(actual, op, value));
    }

    [Theory]
    [InlineData("money", "the state document has no 'money'")]
    [InlineData("bike.speed", "bike has no 'speed'")]
    [InlineData("events.2.name", "events has 2 entries, no [2]")]
    [InlineData("cash.value", "cash is 5, which has no 'value'")]
    [InlineData("mission.id", "mission is null, which has no 'id'")]
    public void A_path_that_leads_nowhere_says_where_it_stopped(string path, string message)
    {
        // The message names the last part that resolved, so events.2.name reports on events and
        // not on name.
        Assert.False(StateQuery.TryResolve(Doc, path, out _, out string? error));
        Assert.Equal(message, error);
    }
}
