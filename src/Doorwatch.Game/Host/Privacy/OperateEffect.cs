using System.Collections;
using Doorwatch.Platform;

namespace Doorwatch.Game.Host.Privacy;

/// <summary>
/// A promotional effect copy: lucky bags rain down the screen, or prizes pop up here and there,
/// then the copy removes itself. It never takes a touch, and runs on real time so a paused shift
/// does not leave it hanging on the screen.
/// </summary>
public sealed class OperateEffect : Component
{
    public enum Kind { Rain, Pop }

    public const float Seconds = 4f;

    public Kind kind;
    public List<Transform> pieces = new();

    protected override void Start()
    {
        // Its own scatter: a host message must not move the shared generator that draws the shift.
        var rnd = new System.Random(GetHashCode());
        var half = Transform.CanvasSize / 2;
        foreach (var piece in pieces)
        {
            if (piece == null) continue;
            float x = (float)(rnd.NextDouble() * 2 - 1) * (half.X - 80);
            float delay = (float)rnd.NextDouble() * (kind == Kind.Rain ? 1.6f : 1.2f);
            if (kind == Kind.Rain)
            {
                piece.localPosition = new Vector3(x, half.Y + 80, 0);
                piece.localEulerAngles = new Vector3(0, 0, (float)(rnd.NextDouble() * 40 - 20));
                piece.DOLocalMoveY(-half.Y - 80, 2.2f).SetDelay(delay).SetEase(Ease.InQuad).SetUpdate(true);
            }
            else
            {
                float y = (float)(rnd.NextDouble() * 2 - 1) * (half.Y - 120);
                piece.localPosition = new Vector3(x, y, 0);
                piece.localScale = Vector3.Zero;
                piece.DOScale(Vector3.One, 0.5f).SetDelay(delay).SetEase(Ease.OutBack).SetUpdate(true);
                var img = piece.GetComponent<Image>();
                img?.DOFade(0f, 0.6f).SetDelay(delay + 1.8f).SetUpdate(true);
            }
        }
        StartCoroutine(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        yield return new WaitForSecondsRealtime(Seconds);
        Destroy(gameObject);
    }
}
