using Doorwatch.Platform;

namespace Doorwatch.Game.Host.Privacy;

/// <summary>Asks the host for the privacy-policy text and shows it in a scrolling view.</summary>
public sealed class JPPDetails : Component
{
    /// <summary>"-1" is the host's answer when it has no text.</summary>
    public const string NoText = "-1";

    /// <summary>A policy is a few pages; anything far beyond that is cut so the view stays usable.</summary>
    public const int MaxChars = 64 * 1024;

    public Text? contetText;
    public GameObject? View;
    public ScrollRect? scrollView;

    public void show() => ClientIdeSystem.Control(ClientIde.YsclVal, (string text) => OnText(text));

    private void OnText(string text)
    {
        // The answer may come after this view's scene is gone.
        if (this == null) return;
        if (text != NoText && contetText != null)
        {
            text ??= "";
            if (text.Length > MaxChars)
            {
                Debug.LogWarning($"privacy text of {text.Length} characters cut to {MaxChars}");
                text = text[..MaxChars];
            }
            contetText.text = text;
        }
        if (View != null) View.SetActive(true);
        if (scrollView != null) scrollView.verticalNormalizedPosition = 1f;
    }

    public void hide()
    {
        if (View != null) View.SetActive(false);
    }
}
