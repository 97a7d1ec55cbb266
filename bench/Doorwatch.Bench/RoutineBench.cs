using System.Collections;
using BenchmarkDotNet.Attributes;

namespace Doorwatch.Bench;

/// <summary>1,000 routines (next-frame waits, timed waits, waits on conditions and on other routines) advanced one frame.</summary>
[MemoryDiagnoser]
public class RoutineBench
{
    private World world = null!;
    private int counter;

    [Params(1_000)]
    public int Routines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.Create();
        var owners = new List<RoutineHost>();
        for (int i = 0; i < 50; i++) owners.Add(new GameObject($"owner{i}").AddComponent<RoutineHost>());
        for (int i = 0; i < Routines; i++)
        {
            var owner = owners[i % owners.Count];
            switch (i % 4)
            {
                case 0: owner.StartCoroutine(EveryFrame()); break;
                case 1: owner.StartCoroutine(Timed(0.05f + i % 10 * 0.01f)); break;
                case 2: owner.StartCoroutine(Polling()); break;
                default: owner.StartCoroutine(RealTimed(0.1f)); break;
            }
        }
        for (int i = 0; i < 120; i++) Frame();
    }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            counter++;
            yield return null;
        }
    }

    // Wait objects are made once per routine, as a careful game routine would.
    private static IEnumerator Timed(float seconds)
    {
        var wait = new WaitForSeconds(seconds);
        while (true) yield return wait;
    }

    private static IEnumerator RealTimed(float seconds)
    {
        var wait = new WaitForSecondsRealtime(seconds);
        while (true) yield return wait;
    }

    // A condition that comes true every fourth frame (a wait that is already over is passed at once).
    private static IEnumerator Polling()
    {
        int next = 0;
        var until = new WaitUntil(() => Time.frameCount >= next);
        while (true)
        {
            next = Time.frameCount + 4;
            yield return until;
        }
    }

    [Benchmark]
    public void Frame()
    {
        world.Clock.Advance(BenchWorld.Step);
        world.Routines.Tick();
    }
}
