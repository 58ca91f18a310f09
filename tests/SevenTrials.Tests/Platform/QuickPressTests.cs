using System.Numerics;
using SevenTrials.Platform.Input;

namespace SevenTrials.Tests.Platform;

/// <summary>
/// Presses quicker than a frame, as a fast player or a slow frame gives them: the window reports a
/// press and its release between two frames, and each press must still read as one press of its own
/// (pressed, held for the frame, released the next), for the pointer and for a key alike.
/// </summary>
public class QuickPressTests
{
    // what the window reports before each frame, frames separated by '|': t a press and release
    // together, d a press, u a release; what each frame reads: P pressed, H held, R released, - none
    [Theory]
    [InlineData("t||", "PH|R|-")]
    // two taps in frames in a row: the second waits out the frame that lets the first go
    [InlineData("t|t|||", "PH|R|PH|R|-")]
    [InlineData("t||t||", "PH|R|PH|R|-")]
    // a tap, then a press held from the next frame: the hold begins with a press of its own
    [InlineData("t|d|||u|", "PH|R|PH|H|R|-")]
    // a press held, then a quick tap just after its release
    [InlineData("d||ut|||", "PH|H|R|PH|R|-")]
    public void EachQuickPressReadsAsItsOwn(string reported, string expected)
    {
        Assert.Equal(expected, Read(reported, pointer: true));
        Assert.Equal(expected, Read(reported, pointer: false));
    }

    static string Read(string reported, bool pointer)
    {
        var input = new InputState();
        var frames = new List<string>();
        foreach (var events in reported.Split('|'))
        {
            foreach (char e in events)
            {
                if (pointer)
                {
                    if (e is 't' or 'd') input.PointerDown(new Vector2(10, 10));
                    if (e is 't' or 'u') input.PointerUp();
                }
                else if (e == 't') input.KeyTap(Key.N);
                else if (e == 'd') input.KeyDown(Key.N);
                else if (e == 'u') input.KeyUp(Key.N);
            }
            input.BeginFrame();
            bool pressed = pointer ? input.pointerPressed : input.GetKeyDown(Key.N);
            bool held = pointer ? input.pointerHeld : input.GetKey(Key.N);
            bool released = pointer ? input.pointerReleased : input.GetKeyUp(Key.N);
            string read = (pressed ? "P" : "") + (held ? "H" : "") + (released ? "R" : "");
            frames.Add(read == "" ? "-" : read);
        }
        return string.Join("|", frames);
    }
}
