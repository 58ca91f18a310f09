using Raylib_cs;
using SevenTrials.Window;

namespace SevenTrials.Tests.Window;

/// <summary>The Windows key messages reach the game as the keys raylib names (the window tests under
/// wine press them for real; this table holds the codes that differ between the two).</summary>
public class WindowMessagesTests
{
    [Theory]
    [InlineData('A', false, KeyboardKey.A)]
    [InlineData('Z', false, KeyboardKey.Z)]
    [InlineData('7', false, KeyboardKey.Seven)]
    [InlineData(0x20, false, KeyboardKey.Space)]
    [InlineData(0x0D, false, KeyboardKey.Enter)]
    [InlineData(0x0D, true, KeyboardKey.KpEnter)]   // the keypad's Enter is the same key with the extended bit
    [InlineData(0x1B, false, KeyboardKey.Escape)]
    [InlineData(0x09, false, KeyboardKey.Tab)]
    [InlineData(0x25, false, KeyboardKey.Left)]
    [InlineData(0x26, false, KeyboardKey.Up)]
    [InlineData(0x27, false, KeyboardKey.Right)]
    [InlineData(0x28, false, KeyboardKey.Down)]
    [InlineData(0x70, false, KeyboardKey.F1)]
    [InlineData(0x7A, false, KeyboardKey.F11)]
    public void A_virtual_key_becomes_the_key_raylib_names(int virtualKey, bool extended, KeyboardKey expected)
    {
        Assert.Equal((int)expected, WindowMessages.KeyCode(virtualKey, extended));
    }

    [Theory]
    [InlineData(0x10)]   // shift
    [InlineData(0x5B)]   // the system key
    [InlineData(0x7C)]   // F13
    [InlineData(0x60)]   // the keypad's 0
    public void A_key_the_game_does_not_read_is_passed_over(int virtualKey)
    {
        Assert.Equal(-1, WindowMessages.KeyCode(virtualKey, extended: false));
    }
}
