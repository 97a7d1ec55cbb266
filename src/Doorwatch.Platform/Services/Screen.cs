namespace Doorwatch.Platform;

/// <summary>
/// The window's full-screen state as the game sees it. The game or the keys ask for a change; the
/// backend applies it at the end of the frame and reports what it got.
/// </summary>
public sealed class DisplayState
{
    private bool fullScreen;

    /// <summary>What the window is now, or is about to become.</summary>
    public bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (fullScreen == value) return;
            fullScreen = value;
            ChangeRequested = true;
        }
    }

    /// <summary>Set when the game asked for a change the backend has not applied yet.</summary>
    public bool ChangeRequested { get; private set; }

    /// <summary>The backend reports the state it applied (or started with).</summary>
    public void Applied(bool isFullScreen)
    {
        fullScreen = isFullScreen;
        ChangeRequested = false;
    }

    /// <summary>F11, or Alt+Enter, switches full screen wherever the game is.</summary>
    internal void Process(InputState input)
    {
        bool alt = input.GetKey("LeftAlt") || input.GetKey("RightAlt");
        if (input.GetKeyDown("F11") || (alt && input.GetKeyDown("Enter"))) FullScreen = !FullScreen;
    }
}

/// <summary>The engine-style entry to the window's state.</summary>
public static class Screen
{
    public static bool fullScreen
    {
        get => World.Current.Display.FullScreen;
        set => World.Current.Display.FullScreen = value;
    }
}
