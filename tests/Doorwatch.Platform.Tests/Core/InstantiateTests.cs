/*
 * Checks what EngineObject.Instantiate copies, redirects or shares. Build makes the tree
 * Visitor/Head/Mouth and a separate desk, then fills a Holder on the root with references into and
 * out of the tree, collections, a data class and delegates. Most tests copy that tree and compare
 * the copy's Holder with the source's; the template test reads a Probe's recorded hooks instead.
 * Each test creates its Harness before the first GameObject.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Core;

/// <summary>
/// A plain serializable class, not a component. Its photo points into the tree, so a copy has to
/// redirect references nested inside data objects as well as those held directly by a component.
/// </summary>
[Serializable]
internal sealed class Papers
{
    public string name = "";
    public List<string> lines = new();
    public Transform? photo;
}

internal sealed class Holder : Component
{
    public Transform? part;
    public Image? partImage;
    public GameObject? outside;
    public List<int> numbers = new();
    public int[] digits = Array.Empty<int>();
    public List<Transform> parts = new();
    public Dictionary<string, int> scores = new();
    public Papers papers = new();
    public Sprite? face;
    public Vector3 spot;
    public string? label;
    /// <summary>
    /// Private and without an attribute, yet copied; Secret exists so that a test can set and read
    /// it.
    /// </summary>
    private int secret;
    [NonSerialized] public int runtimeOnly;
    [NonSerialized] public Action? callback;
    /// <summary>
    /// Unlike callback this has no NonSerialized mark, so its null in the copy shows that a
    /// delegate field is left out because of its type.
    /// </summary>
    public Action? handler;

    public int Secret { get => secret; set => secret = value; }
}

public class InstantiateTests
{
    private sealed record Built(GameObject Root, GameObject Mouth, GameObject Outside, Holder Holder);

    private static Built Build()
    {
        var outside = new GameObject("desk");
        var root = new GameObject("Visitor") { tag = "Character" };
        var head = new GameObject("Head");
        head.transform.SetParent(root.transform);
        var mouth = new GameObject("Mouth");
        mouth.transform.SetParent(head.transform);
        mouth.transform.localPosition = new Vector3(3, -40, 0);
        var mouthImage = mouth.AddComponent<Image>();
        var holder = root.AddComponent<Holder>();
        holder.part = mouth.transform;
        holder.partImage = mouthImage;
        holder.outside = outside;
        holder.numbers.AddRange(new[] { 1, 2, 3 });
        holder.digits = new[] { 3, 3, 1, 2 };
        holder.parts.Add(head.transform);
        // The list mixes a transform inside the tree with one outside, so a copy must redirect
        // entry 0 and keep entry 1.
        holder.parts.Add(outside.transform);
        holder.scores["a"] = 1;
        holder.papers = new Papers { name = "Wenda", lines = { "hello" }, photo = head.transform };
        holder.face = Ui.SpriteNamed("face");
        holder.spot = new Vector3(1, 2, 3);
        holder.label = "resident";
        holder.Secret = 42;
        // These last three need values other than their defaults, or a 0 or null in the copy would
        // not prove that the field was skipped.
        holder.runtimeOnly = 7;
        holder.callback = () => { };
        holder.handler = () => { };
        return new Built(root, mouth, outside, holder);
    }

    [Fact]
    public void ReferencesIntoTheTreePointAtTheCopyAndOutsideReferencesAreKept()
    {
        var h = new Harness();
        var b = Build();
        var copy = EngineObject.Instantiate(b.Root);
        var c = copy.GetComponent<Holder>()!;
        // Looked up from the copy's own root, so the expected objects below belong to the copied
        // tree and not to the source.
        var copyMouth = copy.transform.Find("Head/Mouth")!;

        Assert.NotSame(b.Root, copy);
        Assert.Same(copyMouth, c.part);
        Assert.Same(copyMouth.gameObject.GetComponent<Image>(), c.partImage);
        Assert.Same(copy.transform.Find("Head"), c.parts[0]);
        Assert.Same(copy.transform.Find("Head"), c.papers.photo);
        Assert.Same(b.Outside, c.outside);
        Assert.Same(b.Outside.transform, c.parts[1]);
        Assert.Same(b.Holder.face, c.face);
        Assert.Equal(new Vector3(3, -40, 0), copyMouth.localPosition);
        Assert.Equal("Character", copy.tag);
    }

    [Fact]
    public void ListsArraysAndDataClassesAreCopiesOfTheirOwn()
    {
        var h = new Harness();
        var b = Build();
        var c = EngineObject.Instantiate(b.Root).GetComponent<Holder>()!;

        Assert.Equal(new[] { 1, 2, 3 }, c.numbers);
        Assert.Equal(new[] { 3, 3, 1, 2 }, c.digits);
        Assert.Equal("Wenda", c.papers.name);
        // Change the copy in several ways, then read the source: a shared list would show 4 as a
        // fourth number there, and a shared Papers would show the new name.
        c.numbers.Add(4);
        c.digits[0] = 9;
        c.papers.lines.Add("bye");
        c.papers.name = "Teodor";
        // The indexer adds or replaces the key, so this check is only about the two dictionaries
        // being separate objects.
        c.scores["a"] = 5;

        Assert.Equal(new[] { 1, 2, 3 }, b.Holder.numbers);
        Assert.Equal(new[] { 3, 3, 1, 2 }, b.Holder.digits);
        Assert.Equal(new[] { "hello" }, b.Holder.papers.lines);
        Assert.Equal("Wenda", b.Holder.papers.name);
        Assert.Equal(1, b.Holder.scores["a"]);
    }

    [Fact]
    public void PrivateFieldsAreCopiedAndRuntimeOnlyFieldsAndDelegatesAreNot()
    {
        var h = new Harness();
        var b = Build();
        var c = EngineObject.Instantiate(b.Root).GetComponent<Holder>()!;
        Assert.Equal(42, c.Secret);
        Assert.Equal(new Vector3(1, 2, 3), c.spot);
        Assert.Equal("resident", c.label);
        Assert.Equal(0, c.runtimeOnly);
        Assert.Null(c.callback);
        Assert.Null(c.handler);
    }

    [Fact]
    public void ActiveFlagsAndDisabledComponentsCarryOver()
    {
        var h = new Harness();
        var b = Build();
        b.Mouth.SetActive(false);
        b.Holder.enabled = false;
        var copy = EngineObject.Instantiate(b.Root);
        Assert.False(copy.transform.Find("Head/Mouth")!.gameObject.activeSelf);
        Assert.False(copy.GetComponent<Holder>()!.enabled);
    }

    [Fact]
    public void ACopyOfATemplateIsLiveAndRunsItsHooksWhileTheTemplateStaysInert()
    {
        var h = new Harness();
        // The Probe is added inside the BuildTemplate callback, and its Calls stay empty even
        // after a frame, unlike those of the copy.
        var template = h.World.BuildTemplate(() =>
        {
            var go = new GameObject("Template");
            go.AddComponent<Probe>();
            return go;
        });
        var parent = new GameObject("layer");
        var copy = EngineObject.Instantiate(template, parent.transform);
        // The expected list ends in Start and Update, which need a frame to run.
        h.Frame();

        Assert.Empty(template.GetComponent<Probe>()!.Calls);
        Assert.True(template.IsTemplate);
        Assert.False(copy.IsTemplate);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, copy.GetComponent<Probe>()!.Calls);
    }

    [Fact]
    public void InstantiatingAComponentGivesTheSameComponentOfTheCopy()
    {
        var h = new Harness();
        var b = Build();
        var image = b.Holder.partImage!;
        // Copying a component copies the object it sits on. Mouth comes without Head or Visitor
        // above it, so the copy is a root although the source has a parent.
        var copied = EngineObject.Instantiate(image);
        Assert.NotSame(image, copied);
        Assert.Equal("Mouth", copied.gameObject.name);
        Assert.Null(copied.transform.parent);
    }
}
