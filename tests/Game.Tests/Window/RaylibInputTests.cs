/*
 * Checks the mapping from the game's keys to raylib's by walking the whole enum, so a newly added
 * key is covered without editing the test.
 */
using Raylib_cs;
using SkyRamps.Engine;
using SkyRamps.Engine.Raylib;

namespace SkyRamps.Game.Tests.Window;

public class RaylibInputTests
{
    [Fact]
    public void EveryKeyTheGameNamesReachesAWindowKey()
    {
        var codes = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            var code = RaylibInput.ToRaylib(key);
            Assert.True(code != KeyboardKey.Null, $"{key} has no window key");
            Assert.True(codes.Add(code), $"{key} shares its window key {code}");
        }
        // Distinct codes could still be swapped among themselves; these fixed pairs pin three of
        // them.
        Assert.Equal(KeyboardKey.Escape, RaylibInput.ToRaylib(Key.Escape));
        Assert.Equal(KeyboardKey.Nine, RaylibInput.ToRaylib(Key.Alpha9));
        Assert.Equal(KeyboardKey.F12, RaylibInput.ToRaylib(Key.F12));
    }
}
