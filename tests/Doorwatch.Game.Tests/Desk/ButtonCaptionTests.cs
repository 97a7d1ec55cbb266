using System.Reflection;
using Doorwatch.Game.Content.Art.Desk;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>A caption on a button whose art draws an icon at its left is set beside the icon, never over it.</summary>
public sealed class ButtonCaptionTests
{
    [Theory]
    [InlineData(Localisation.Language.English)]
    [InlineData(Localisation.Language.Chinese)]
    public void Captions_of_buttons_with_an_icon_start_right_of_the_icon(Localisation.Language language)
    {
        using var w = new LiveDesk(language: language);
        var iconArts = typeof(DeskArt).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(ButtonArt))
            .Select(p => (ButtonArt)p.GetValue(null)!)
            .Where(a => a.LabelFrom > 0)
            .ToList();
        Assert.NotEmpty(iconArts);

        int seen = 0;
        foreach (var button in w.Desk.GetComponentsInChildren<Button>(true))
        {
            if (button.targetGraphic is not Image { sprite: { } sprite }) continue;
            var art = iconArts.FirstOrDefault(a => ReferenceEquals(a.Normal, sprite));
            if (art == null) continue;
            var size = button.transform.rectSize;
            float iconEnd = -size.X / 2 + art.LabelFrom * size.X;
            foreach (var caption in button.GetComponentsInChildren<Text>(true))
            {
                seen++;
                var t = caption.transform;
                float left = t.localPosition.X + t.rect.Min.X;
                // Relative to the button's own centre (the caption may sit in a child area of it).
                for (var p = t.parent; p != null && p != button.transform; p = p.parent) left += p.localPosition.X;
                Assert.True(left >= iconEnd - 0.5f,
                    $"{ObjectPath.Of(caption.gameObject)} \"{caption.text}\" starts at x {left:0.#}, over the icon that ends at {iconEnd:0.#}");
            }
        }
        // The check list's Ask and All correct.
        Assert.True(seen >= 2, $"only {seen} captions on buttons with an icon");
    }
}
