namespace Doorwatch.Platform;

/// <summary>Keyboard and pointer state of the current frame, fed by the backend before each tick.</summary>
public sealed class InputState
{
    private readonly HashSet<string> held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> pressed = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Pointer on the 1920×1080 canvas (origin centre, y up); null when outside the window.</summary>
    public Vector2? PointerPosition { get; set; }
    public bool PointerDown { get; set; }

    /// <summary>A key went down this frame (names as the backend gives them: "Escape", "Space", "R").</summary>
    public void KeyDown(string key) { if (held.Add(key)) pressed.Add(key); }
    public void KeyUp(string key) => held.Remove(key);

    public bool GetKey(string key) => held.Contains(key);
    public bool GetKeyDown(string key) => pressed.Contains(key);

    public int PressedCount => pressed.Count;

    /// <summary>The keys that went down this frame.</summary>
    public IEnumerable<string> PressedThisFrame() => pressed;

    internal void EndFrame() => pressed.Clear();
}

public static class Input
{
    public static bool GetKey(string key) => World.Current.Input.GetKey(key);
    public static bool GetKeyDown(string key) => World.Current.Input.GetKeyDown(key);
}
