namespace Doorwatch.Platform;

/// <summary>The frame's clocks, read from a snapshot taken once at the start of each frame.</summary>
public static class Time
{
    /// <summary>Game time runs at real time × timeScale; 0 stops it.</summary>
    public static float timeScale
    {
        get => World.Current.Clock.TimeScale;
        set => World.Current.Clock.TimeScale = Math.Max(0f, value);
    }

    public static float deltaTime => World.Current.Clock.DeltaTime;
    public static float unscaledDeltaTime => World.Current.Clock.UnscaledDeltaTime;
    public static float time => (float)World.Current.Clock.GameTime;
    public static float unscaledTime => (float)World.Current.Clock.RealTime;
    public static int frameCount => World.Current.Clock.FrameCount;
}

public sealed class Clock
{
    /// <summary>A longer frame (window drag, debugger) is clamped so the game never jumps.</summary>
    public const float MaxDelta = 0.1f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }

    internal void Advance(float realSeconds)
    {
        float d = Math.Clamp(realSeconds, 0f, MaxDelta);
        UnscaledDeltaTime = d;
        DeltaTime = d * TimeScale;
        RealTime += d;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
