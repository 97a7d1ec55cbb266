using Doorwatch.Game.Content.Art.Menu;
using Doorwatch.Platform;

namespace Doorwatch.Game.Tutorial;

/// <summary>
/// Plays an overlay of the worn print (<see cref="FilmOverlayArt"/>) on game time: at each of its frames
/// the object's piece images are laid out anew, looping; shown again, it starts from its first frame.
/// The object has the canvas's size, as the film's screens do.
/// </summary>
public sealed class FilmOverlay : Component
{
    public FilmOverlayArt? art;
    /// <summary>The images the pieces are laid on, at least the art's most pieces; a frame's unused ones are switched off.</summary>
    public Image?[] pieces = Array.Empty<Image?>();
    [NonSerialized] private float time;
    [NonSerialized] private int shown = -1;

    /// <summary>The frame laid out now (-1 before the first).</summary>
    public int Frame => shown;

    protected override void OnEnable()
    {
        time = 0;
        Show(0);
    }

    protected override void Update()
    {
        if (art == null) return;
        float loop = art.Frames.Count / art.Fps;
        time += Time.deltaTime;
        if (time >= loop) time -= loop * MathF.Floor(time / loop);
        int frame = (int)(time * art.Fps + 1e-4f) % art.Frames.Count;
        if (frame != shown) Show(frame);
    }

    /// <summary>Lays frame <paramref name="frame"/> of the art out on the pieces.</summary>
    public void Show(int frame)
    {
        shown = frame;
        if (art == null) return;
        Lay(art.Frames[frame], pieces);
    }

    /// <summary>Lays one frame's pieces out on images that are children of a canvas-sized object.</summary>
    public static void Lay(IReadOnlyList<FilmPiece> frame, Image?[] images)
    {
        var canvas = Transform.CanvasSize;
        for (int i = 0; i < images.Length; i++)
        {
            var img = images[i];
            if (img == null) continue;
            if (i >= frame.Count)
            {
                img.enabled = false;
                continue;
            }
            var p = frame[i];
            img.sprite = p.Sprite;
            img.color = p.Tint;
            var t = img.transform;
            t.localPosition = new Vector3(p.X + p.W / 2 - canvas.X / 2, canvas.Y / 2 - p.Y - p.H / 2, 0);
            t.sizeDelta = new Vector2(p.W, p.H);
            img.enabled = true;
        }
    }
}

/// <summary>
/// The leader's hand and its exposure wedge, following the leader's clock (its animator, on this
/// object) in steps: the hand turns clockwise from the top, the wedge fills behind it.
/// </summary>
public sealed class LeaderSweep : Component
{
    /// <summary>A radially filled image of the wedge, filled from the top.</summary>
    public Image? wedge;
    /// <summary>The hand, turned about its middle, which is the circle's centre.</summary>
    public Transform? hand;
    /// <summary>Steps a turn.</summary>
    public int steps = MenuArt.SweepFrames;
    [NonSerialized] private Animator? clock;
    [NonSerialized] private int shown = -1;

    /// <summary>The step shown now: 0 is the hand straight up with no wedge.</summary>
    public int Step => shown;

    protected override void OnEnable() => Show(0);

    protected override void Update()
    {
        clock ??= GetComponent<Animator>();
        int step = 0;
        // Idle, the clock has no clip: the hand rests at the top.
        if (clock != null && clock.GetCurrentAnimatorStateInfo() is { length: > 0 } state)
            step = (int)(state.normalizedTime * steps + 1e-4f) % steps;
        if (step != shown) Show(step);
    }

    private void Show(int step)
    {
        shown = step;
        float turn = (float)step / Math.Max(1, steps);
        if (wedge != null) wedge.fillAmount = turn;
        if (hand != null) hand.localEulerAngles = new Vector3(0, 0, -360f * turn);
    }
}
