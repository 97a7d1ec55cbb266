namespace Doorwatch.Platform;

/// <summary>
/// Key and button events as the backend reports them between frames, handed to <see cref="InputState"/> one
/// frame at a time. A tap that goes down and up within one frame still reaches the game as a press: the key
/// is down for that frame and released in the next. Every press gets a frame of its own, so a key tapped
/// twice within one frame is pressed in this frame and again in a later one, never lost and never merged.
/// </summary>
public sealed class InputQueue
{
    /// <summary>The pointer's button, kept in the same queue as the keys so their order holds.</summary>
    private const string Pointer = "\0pointer";

    private readonly record struct Event(string Key, bool Down, Vector2? At);

    private readonly Queue<Event> events = new();
    // What the backend last said about each key, so its auto-repeat is not taken for new presses.
    private readonly HashSet<string> reportedDown = new(StringComparer.OrdinalIgnoreCase);
    // Taps released before the game saw them down for a whole frame; let go at the next delivery.
    private readonly List<Event> releaseNext = new();
    private Vector2? pointerAt;
    private readonly HashSet<string> pressedNow = new(StringComparer.OrdinalIgnoreCase);

    public void KeyDown(string key)
    {
        if (!reportedDown.Add(key)) return;
        events.Enqueue(new Event(key, true, null));
    }

    public void KeyUp(string key)
    {
        if (!reportedDown.Remove(key)) return;
        events.Enqueue(new Event(key, false, null));
    }

    /// <summary>The pointer's button went down at <paramref name="at"/> (canvas), or where the pointer is when null.</summary>
    public void PointerDown(Vector2? at = null) { if (reportedDown.Add(Pointer)) events.Enqueue(new Event(Pointer, true, at)); }
    public void PointerUp(Vector2? at = null) { if (reportedDown.Remove(Pointer)) events.Enqueue(new Event(Pointer, false, at)); }

    /// <summary>True while events wait for a later frame.</summary>
    public bool Pending => events.Count > 0 || releaseNext.Count > 0;

    /// <summary>The keys the backend last said are down (some may still wait in the queue).</summary>
    public IEnumerable<string> ReportedKeys() => reportedDown.Where(k => k != Pointer);

    /// <summary>
    /// Hands this frame's share of the events to <paramref name="input"/>: releases held over from the last frame,
    /// then events in order until a key would go down a second time this frame.
    /// </summary>
    public void Deliver(InputState input)
    {
        pointerAt = null;
        pressedNow.Clear();
        // The pointer's button is a level the game reads once a frame: once it changes, it waits a frame to change back.
        bool pointerChanged = releaseNext.Any(e => e.Key == Pointer);
        foreach (var e in releaseNext) Release(input, e);
        releaseNext.Clear();
        while (events.TryPeek(out var e))
        {
            bool pointer = e.Key == Pointer;
            if (e.Down)
            {
                // A second press of the same key waits for the frame after its release.
                if (pressedNow.Contains(e.Key) || (pointer && pointerChanged)) break;
                pressedNow.Add(e.Key);
                if (pointer)
                {
                    input.PointerDown = true;
                    pointerAt = e.At;
                    pointerChanged = true;
                }
                else input.KeyDown(e.Key);
            }
            else if (pressedNow.Contains(e.Key)) releaseNext.Add(e);
            else
            {
                Release(input, e);
                pointerChanged |= pointer;
            }
            events.Dequeue();
        }
    }

    /// <summary>Where the pointer's button went down or up in this frame's share, when the backend said; it lands there.</summary>
    public Vector2? PointerEventPosition => pointerAt;

    /// <summary>Drops what waits and lets go of everything held, as when the window loses the focus.</summary>
    public void ReleaseAll(InputState input)
    {
        foreach (var key in reportedDown) Release(input, new Event(key, false, null));
        foreach (var e in releaseNext) Release(input, e);
        foreach (var e in events) if (!e.Down) Release(input, e);
        events.Clear();
        releaseNext.Clear();
        reportedDown.Clear();
        input.PointerDown = false;
        pointerAt = null;
    }

    private void Release(InputState input, Event e)
    {
        if (e.Key != Pointer) { input.KeyUp(e.Key); return; }
        input.PointerDown = false;
        pointerAt = e.At;
    }
}
