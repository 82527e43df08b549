namespace Engine.Raylib;

/// <summary>
/// Turns what the window saw of one button since the last frame into whether the game sees it
/// down this frame: a press always shows for at least one frame, even when it was let go before
/// the frame began, and its release shows on the frame after.
/// </summary>
internal struct PressLatch
{
    private bool reported;
    private bool queued;

    public readonly bool IsDown => reported;

    /// <param name="down">Whether the button is down now.</param>
    /// <param name="pressed">Whether it went down since the last frame.</param>
    /// <param name="released">Whether it came up since the last frame.</param>
    public bool Next(bool down, bool pressed, bool released)
    {
        if (reported)
        {
            // Shown down: any release, or a new press (which needs a release before it), shows as up
            // first; a new press waits for the next frame.
            if (!down || released || pressed)
            {
                reported = false;
                queued = pressed;
            }

            return reported;
        }

        if (queued || pressed || down)
        {
            queued = false;
            reported = true;
        }

        return reported;
    }
}
