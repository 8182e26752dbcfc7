/*
 * Checks that KeyMap.Keys covers each KeyCode except None and gives no raylib key to two entries.
 */
using Velkaro.Desktop.Devices;

namespace Velkaro.Desktop.Tests.Devices;

public class KeyMapTests
{
    [Fact]
    public void Every_key_of_the_game_has_its_own_raylib_key()
    {
        var mapped = KeyMap.Keys.Select(k => k.key).ToHashSet();

        Assert.Equal(Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToHashSet(), mapped);
        Assert.Equal(KeyMap.Keys.Count, KeyMap.Keys.Select(k => k.raylib).Distinct().Count());
        // The checks above would still pass with two keys swapped, so three pairs are named
        // outright.
        Assert.Contains((KeyCode.Escape, Raylib_cs.KeyboardKey.Escape), KeyMap.Keys);
        Assert.Contains((KeyCode.UpArrow, Raylib_cs.KeyboardKey.Up), KeyMap.Keys);
        Assert.Contains((KeyCode.Alpha1, Raylib_cs.KeyboardKey.One), KeyMap.Keys);
    }
}
