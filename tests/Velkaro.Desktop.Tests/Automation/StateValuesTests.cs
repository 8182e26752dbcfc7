/*
 * Pins the JSON form StateValues gives to game state. Of is checked value by value against exact
 * text, then Fields runs over a Controller whose members cover what must be listed and what must
 * be left out. Whole strings are compared, so order and casing count.
 */
using System.Numerics;

namespace Velkaro.Desktop.Tests.Automation;

public class StateValuesTests
{
    private enum Mode { Bike, Aeroplane }

    private sealed class Controller
    {
        public int cash = 12;
        public bool IsFly = true;
        public Mode mode = Mode.Aeroplane;
        public Vector3 position = new(1, 2.5f, -3);
        public int[] prices = [100, 200];
        /// <summary>
        /// Null here and an empty list below could both be written as JSON, yet neither name may
        /// appear: a scene reference is left out even when it holds no object.
        /// </summary>
        public GameObject? panel = null;
        public List<GameObject> bikes = new();
        private int hidden = 7;
        public int Hidden => hidden;
    }

    public static TheoryData<object?, string> Values => new()
    {
        { null, "null" },
        { true, "true" },
        { 42, "42" },
        { 0.5f, "0.5" },
        { float.NaN, "\"NaN\"" },
        { double.PositiveInfinity, "\"Infinity\"" },
        { Mode.Aeroplane, "\"Aeroplane\"" },
        { new Vector3(1, 2, 3), "[1,2,3]" },
        { new Vector2(0.5f, -1), "[0.5,-1]" },
        { new[] { "a", "b" }, "[\"a\",\"b\"]" },
        { new Dictionary<string, int> { ["Cash"] = 5 }, "{\"Cash\":5}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_appear_as_their_json_kind(object? value, string json)
    {
        Assert.Equal(json, StateValues.Of(value)?.ToJsonString() ?? "null");
    }

    [Fact]
    public void Fields_lists_plain_public_fields_and_leaves_scene_references_out()
    {
        var fields = StateValues.Fields(new Controller());

        Assert.Equal("""{"cash":12,"IsFly":true,"mode":"Aeroplane","position":[1,2.5,-3],"prices":[100,200]}""", fields.ToJsonString());
    }
}
