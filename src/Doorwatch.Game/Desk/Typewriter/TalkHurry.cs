using Doorwatch.Platform;

namespace Doorwatch.Game.Desk.Typewriter;

/// <summary>
/// On a speech bubble, or on the film's screen: a click hurries the talk shown there. The line being
/// typed is finished at once; pressed on a finished line, the talk moves on without waiting out the
/// hold. Space and Enter are bound to it, so they do exactly what the click does.
/// </summary>
public sealed class TalkHurry : Component, IPointerClickHandler
{
    /// <summary>Where the talk's text must be for this to hurry it; this object when not set.</summary>
    public Transform? scope;

    public void OnPointerClick(PointerEventData eventData) => Hurry();

    /// <summary>True when there was a talk here to hurry.</summary>
    public bool Hurry() => TalkLoop.Current is { } talk && Shows(talk) && talk.Hurry();

    private bool Shows(TalkLoop talk) =>
        ReferenceEquals(talk.Bubble, gameObject) || (talk.Text != null && !talk.Text.IsDestroyed && talk.Text.transform.IsChildOf(scope ?? transform));
}
