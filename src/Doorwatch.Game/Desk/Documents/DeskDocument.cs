using Doorwatch.Platform;

namespace Doorwatch.Game.Desk;

/// <summary>
/// A paper lying open on the desk beside the window: it comes to the front when opened or pressed, and the
/// player can slide it anywhere on the desk. Sits on the paper; the form it belongs to is the paper's parent.
/// </summary>
public sealed class DeskDocument : Component, IBeginDragHandler, IDragHandler
{
    /// <summary>How much of a paper must stay on the canvas, so it can always be taken back.</summary>
    public const float KeepOnCanvas = 90f;

    /// <summary>The button that closes this paper's form.</summary>
    public Button? closeButton;

    /// <summary>The object whose place among its siblings is the paper's place in the pile: the form.</summary>
    public GameObject Form => transform.parent?.gameObject ?? gameObject;

    protected override void OnEnable() => BringToFront();

    public void BringToFront() => Form.transform.SetAsLastSibling();

    public void OnBeginDrag(PointerEventData eventData) => BringToFront();

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.delta == Vector2.Zero) return;
        var parent = transform.parent;
        // The pointer moves in canvas units; the paper moves in its parent's.
        var from = parent != null ? parent.InverseTransformPoint(eventData.position - eventData.delta) : eventData.position - eventData.delta;
        var to = parent != null ? parent.InverseTransformPoint(eventData.position) : eventData.position;
        var p = transform.localPosition + new Vector3(to.X - from.X, to.Y - from.Y, 0);
        transform.localPosition = Clamp(p);
    }

    private Vector3 Clamp(Vector3 p)
    {
        var half = new Vector2(transform.sizeDelta.X * transform.localScale.X, transform.sizeDelta.Y * transform.localScale.Y) / 2;
        var canvas = Transform.CanvasSize / 2;
        float maxX = canvas.X + half.X - KeepOnCanvas, maxY = canvas.Y + half.Y - KeepOnCanvas;
        return new Vector3(Math.Clamp(p.X, -maxX, maxX), Math.Clamp(p.Y, -maxY, maxY), p.Z);
    }

    /// <summary>Brings the paper of a form to the front, if the form lies on the desk as a paper.</summary>
    public static void Raise(Component form)
    {
        foreach (var d in form.GetComponentsInChildren<DeskDocument>()) d.BringToFront();
    }
}

/// <summary>
/// The pile of open papers on the desk, in the order they lie: the last active one is on top. Closing the
/// top one presses its close button, so a key that closes papers does what the button does.
/// </summary>
public sealed class DeskDocuments : Component
{
    /// <summary>The open papers, bottom to top.</summary>
    public IEnumerable<DeskDocument> Open()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var form = transform.GetChild(i).gameObject;
            if (!form.activeInHierarchy) continue;
            var doc = form.GetComponentInChildren<DeskDocument>();
            if (doc != null) yield return doc;
        }
    }

    // Read every frame (the pause key follows it): searched from the top, without an enumerator.
    public DeskDocument? Top
    {
        get
        {
            for (int i = transform.childCount - 1; i >= 0; i--)
            {
                var form = transform.GetChild(i).gameObject;
                if (!form.activeInHierarchy) continue;
                var doc = form.GetComponentInChildren<DeskDocument>();
                if (doc != null) return doc;
            }
            return null;
        }
    }

    /// <summary>The close button of the top paper: what a "close the paper" key presses.</summary>
    public Button? TopCloseButton => Top?.closeButton;

    /// <summary>Closes the top paper through its close button; false when no paper is open.</summary>
    public bool CloseTop()
    {
        var button = TopCloseButton;
        if (button == null || !button.IsInteractable()) return false;
        button.onClick.Invoke();
        return true;
    }
}
