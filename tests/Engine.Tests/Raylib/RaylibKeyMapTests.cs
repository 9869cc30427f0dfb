/*
 * Checks the key table in both directions: chosen raylib keys must give the expected engine key,
 * and each engine key but None must survive the trip to raylib and back.
 */
using DressUp.Engine.Raylib;
using Raylib_cs;

namespace DressUp.Engine.Tests.Raylib;

public sealed class RaylibKeyMapTests
{
    /// <summary>
    /// Several raylib keys may share one engine key, as Enter and KpEnter do; Q gives None instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.P, Key.P)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.Right, Key.Right)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.V, Key.V)]
    [InlineData(KeyboardKey.RightControl, Key.RightControl)]
    [InlineData(KeyboardKey.KpAdd, Key.Equal)]
    [InlineData(KeyboardKey.KpSubtract, Key.Minus)]
    [InlineData(KeyboardKey.Q, Key.None)]
    public void Raylib_keys_map_to_engine_keys(KeyboardKey raylib, Key expected)
    {
        Assert.Equal(expected, RaylibKeyMap.ToKey(raylib));
    }

    [Fact]
    public void Every_engine_key_maps_back_to_itself()
    {
        // Walks the enum itself, so a key added without both mappings fails here.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            Assert.Equal(key, RaylibKeyMap.ToKey(RaylibKeyMap.ToRaylib(key)));
        }
    }
}
