using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Desk.Typewriter;

/// <summary>The keys of a speech bubble, wherever one is shown (desk, phone, film).</summary>
public static class TalkKeys
{
    /// <summary>Space and Enter on a speech bubble: finish the line, then go on to the next.</summary>
    public static void Bind(GameObject? bubble)
    {
        if (bubble?.GetComponent<TalkHurry>() is { } hurry) GameKeys.Bind(hurry, "说完这句 / 下一句", "Finish the line / next line", GameKeys.Space, GameKeys.Enter);
    }
}
