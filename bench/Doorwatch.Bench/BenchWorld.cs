namespace Doorwatch.Bench;

/// <summary>A world on the null backend for runtime benchmarks; frames are 1/60 s.</summary>
internal static class BenchWorld
{
    public const float Step = 1f / 60f;

    public static World Create() => new World(new WorldServices { Seed = 1 }).MakeCurrent();

    /// <summary>Runs frames until the first-frame work (starts, first routine steps, caches) is behind.</summary>
    public static void Warm(World world, int frames = 120)
    {
        for (int i = 0; i < frames; i++) world.Tick(Step);
    }
}

/// <summary>A component with a per-frame update, as the game's panels and visitors have.</summary>
internal sealed class Bobber : Component
{
    private float phase;

    protected override void Update()
    {
        phase += Time.deltaTime;
        transform.localEulerAngles = new Vector3(0, 0, MathF.Sin(phase) * 2f);
    }
}
