/*
 * Tests that KeyMap ties each KeyCode except None to one key or mouse button, with no device key
 * used twice.
 */
namespace Lurkwood.Engine.Raylib.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_key_code_maps_to_exactly_one_distinct_device_key()
    {
        var mapped = KeyMap.Keys.Select(k => k.code).Concat(KeyMap.MouseButtons.Select(m => m.code)).ToList();
        var expected = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToList();
        // Both sides are sorted but keep duplicates, so a code that is missing and a code mapped
        // twice both fail.
        Assert.Equal(expected.Order(), mapped.Order());
        Assert.Equal(KeyMap.Keys.Count, KeyMap.Keys.Select(k => k.key).Distinct().Count());
        Assert.Equal(KeyMap.MouseButtons.Count, KeyMap.MouseButtons.Select(m => m.button).Distinct().Count());
    }

    /// <summary>
    /// Samples from inside runs of letters, digits, keypad and function keys, where a run shifted
    /// by one would still be complete and distinct.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.W, KeyboardKey.W)]
    [InlineData(KeyCode.Alpha7, KeyboardKey.Seven)]
    [InlineData(KeyCode.Keypad3, KeyboardKey.Kp3)]
    [InlineData(KeyCode.F12, KeyboardKey.F12)]
    [InlineData(KeyCode.Return, KeyboardKey.Enter)]
    [InlineData(KeyCode.LeftArrow, KeyboardKey.Left)]
    public void Ranges_line_up(KeyCode code, KeyboardKey key) => Assert.Contains((code, key), KeyMap.Keys);
}
