/*
 * Checks loading by path, where a missing path, a wrong kind or a failing factory gives null and
 * one logged error instead of an exception. Templates are built on first load and then shared, and
 * Instantiate makes the live copies.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Services;

public class ResourceTests
{
    [Fact]
    public void AMissingPathIsLoggedOnceAndGivesNull()
    {
        var h = new Harness();
        // Three loads fail alike, but the path is logged only the first time.
        for (int i = 0; i < 3; i++) Assert.Null(Resources.Load<AudioClip>("Sounds/SFX_Nothing"));
        Assert.Single(h.Errors, e => e.Contains("Sounds/SFX_Nothing"));
    }

    [Fact]
    public void AResourceOfAnotherKindIsAFaultToo()
    {
        var h = new Harness();
        h.World.Resources.Register("FolderListData", () => "not a register");
        Assert.Null(Resources.Load<GameObject>("FolderListData"));
        // The kind is checked per load: the same entry still serves a caller who asks for a
        // string.
        Assert.Equal("not a register", Resources.Load<string>("FolderListData"));
        Assert.Single(h.Errors, e => e.Contains("FolderListData"));
    }

    [Fact]
    public void ATemplateIsBuiltOnceInertAndCopiesAreLive()
    {
        var h = new Harness();
        int builds = 0;
        h.World.Resources.RegisterTemplate("Characters/WendaKorvath", () =>
        {
            builds++;
            var go = new GameObject("WendaKorvath");
            go.AddComponent<Probe>();
            return go;
        });
        var template = Resources.Load<GameObject>("Characters/WendaKorvath")!;
        Assert.Same(template, Resources.Load<GameObject>("Characters/WendaKorvath"));
        Assert.Equal(1, builds);
        Assert.True(template.IsTemplate);
        Assert.DoesNotContain(template, h.World.Roots);

        var copy = EngineObject.Instantiate(template);
        h.Frame();
        // Not even Awake has run on the template, though the factory added the probe in the
        // ordinary way.
        Assert.Empty(template.GetComponent<Probe>()!.Calls);
        Assert.Contains("Start", copy.GetComponent<Probe>()!.Calls);
    }

    [Fact]
    public void AFactoryThatFailsIsAContentFaultNotACrash()
    {
        var h = new Harness();
        // The factory runs at the load, not here, so its exception surfaces inside Resources.Load,
        // which turns it into an error and null.
        h.World.Resources.Register("UI/BrokenPanel", () => throw new KeyNotFoundException("no such art"));
        Assert.Null(Resources.Load<GameObject>("UI/BrokenPanel"));
        Assert.Single(h.Errors, e => e.Contains("UI/BrokenPanel"));
    }
}
