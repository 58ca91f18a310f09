namespace SevenTrials.Platform.Frame;

/// <summary>
/// The window the game runs in, as the host reports it before each frame, and what the game asks of
/// it: full screen, or the end of the session. A headless host has no window: never full screen, it
/// offers none. (A window that loses the focus or is minimised says so as the key
/// <see cref="Input.Key.Pause"/>, so that a replay holds it like any other key.)
/// </summary>
public sealed class HostWindow
{
    /// <summary>The window fills the screen.</summary>
    public bool fullScreen { get; set; }
    /// <summary>The host can take the window to full screen and back.</summary>
    public bool offersFullScreen { get; set; }

    /// <summary>The game asked for full screen to be turned on or off; the host takes the request.</summary>
    public bool fullScreenAsked { get; private set; }
    /// <summary>The game asked to end the session, as closing the window does.</summary>
    public bool quitAsked { get; private set; }

    /// <summary>Asks the host to turn full screen on or off, before its next frame.</summary>
    public void ToggleFullScreen() => fullScreenAsked = true;

    /// <summary>The host takes the full-screen request: true once for each ask.</summary>
    public bool TakeFullScreenAsk()
    {
        bool asked = fullScreenAsked;
        fullScreenAsked = false;
        return asked;
    }

    /// <summary>Asks the host to end the session after this frame, as closing the window does: the
    /// progress store is written as it always is at the end.</summary>
    public void Quit() => quitAsked = true;
}
