/*
 * Checks when a scene load takes effect, what survives it and which scenes are accepted.
 * WithScenes registers two scenes whose builders add their name to a shared list and create a root
 * object, so the list tells what was built and in which order. LoadScene only asks for a load that
 * happens when the frame ends, so tests run a frame after it; LoadImmediately needs none.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Core;

public class SceneTests
{
    private static Harness WithScenes(List<string> built)
    {
        var h = new Harness();
        // Positions 2 and 4 differ from the order of registration, so loading by number has to use
        // the registered position.
        h.World.Scenes.Register("MainScene", 2, () => { built.Add("MainScene"); new GameObject("MainRoot").AddComponent<Probe>(); });
        h.World.Scenes.Register("GameScene", 4, () => { built.Add("GameScene"); new GameObject("GameRoot"); });
        return h;
    }

    [Fact]
    public void ALoadHappensAtTheEndOfTheFrameDestroyingRootsNotKept()
    {
        var built = new List<string>();
        var h = WithScenes(built);
        var loaded = new List<string>();
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        h.World.Scenes.LoadImmediately("MainScene");
        var keeper = new GameObject("BKMusic");
        // Only the root is marked; its child survives because it belongs to the kept tree.
        EngineObject.DontDestroyOnLoad(keeper);
        var keptChild = new GameObject("source");
        keptChild.transform.SetParent(keeper.transform);
        var main = GameObject.Find("MainRoot")!;
        var probe = main.GetComponent<Probe>()!;
        h.Frame();

        bool aliveAfterRequest = false;
        probe.OnUpdate = () =>
        {
            SceneManager.LoadScene("GameScene");
            aliveAfterRequest = main != null && GameObject.Find("GameRoot") == null;
            probe.OnUpdate = null;
        };
        h.Frame();

        Assert.True(aliveAfterRequest);
        Assert.True(main == null);
        Assert.Equal("OnDestroy", probe.Calls[^1]);
        Assert.True(keeper != null && keptChild != null);
        Assert.NotNull(GameObject.Find("GameRoot"));
        Assert.Equal(new[] { "MainScene", "GameScene" }, built);
        Assert.Equal(new[] { "MainScene", "GameScene" }, loaded);
        Assert.Equal("GameScene", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ScenesLoadByBuildPositionAndAnUnknownSceneIsRefused()
    {
        var built = new List<string>();
        var h = WithScenes(built);
        SceneManager.LoadScene(4);
        h.Frame();
        Assert.Equal(4, SceneManager.GetActiveScene().buildIndex);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("NoScene"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(9));
        // A refused load must leave nothing pending, so this frame builds no further scene.
        h.Frame();
        Assert.Equal(new[] { "GameScene" }, built);
    }

    [Fact]
    public void AnObjectDestroyedLaterInTheOldSceneDoesNotSurviveTheLoad()
    {
        var built = new List<string>();
        var h = WithScenes(built);
        h.World.Scenes.LoadImmediately("MainScene");
        var timed = new GameObject("timed");
        EngineObject.Destroy(timed, 5f);
        SceneManager.LoadScene("GameScene");
        h.Frame();
        Assert.True(timed == null);
        // Runs past the 5 s at which timed was due, so a timer left from the old scene would have
        // fired by now.
        h.Advance(6f);
        Assert.NotNull(GameObject.Find("GameRoot"));
    }
}
