/*
 * Checks that a visitor instantiated from a prepared template owns its state. The template is
 * prepared as look 9, copied, and then prepared again as a human; the copy must keep look 9, and
 * later changes to the copy must not show on the template.
 */
using Doorwatch.Game.Shift;

namespace Doorwatch.Game.Tests.Shift;

public sealed class CopyTests
{
    [Fact]
    public void The_visitor_is_independent_of_its_template_and_a_later_preparation_leaves_it_unchanged()
    {
        using var h = ShiftWorld.Make();
        var d = h.Director();
        var template = d.Template<WendaKorvath>();
        template.InitNotHuman(9);
        // Recorded before copying, as the reference for both sides: the copy must still match it
        // and the re-prepared template must not.
        var lookParts = ShiftWorld.PartsOn(template);

        var copy = EngineObject.Instantiate(template.gameObject).GetComponent<WendaKorvath>()!;
        h.Frame();
        template.InitRole();

        Assert.True(copy.isNotHuman);
        Assert.Equal(9, copy.NotHumanNum);
        Assert.Equal(lookParts, ShiftWorld.PartsOn(copy));
        Assert.Equal(["..... ..."], copy.helloText);
        Assert.Same(copy.noPhoto, copy.photoSmall);
        Assert.False(template.isNotHuman);
        Assert.NotEqual(lookParts, ShiftWorld.PartsOn(template));

        // Every part the copy refers to is its own child, never the template's.
        foreach (var name in copy.Data.FaceParts)
        {
            var part = ShiftWorld.Part(copy, name)!;
            Assert.Same(copy.transform, part.transform.parent);
            Assert.NotSame(ShiftWorld.Part(template, name), part);
        }
        // Equal contents would not be enough here: a shared object would carry a later change from
        // one to the other.
        Assert.NotSame(template.helloText, copy.helloText);
        Assert.NotSame(template.charInfo, copy.charInfo);

        // And what happens to the copy does not reach back.
        copy.Mole!.SetActive(true);
        copy.Mole.transform.localPosition = new Vector3(5, 5, 0);
        Assert.Equal(new Vector3(180, -80, 0), template.Mole!.transform.localPosition);
        copy.isIdWrongAnswer = true;
        Assert.False(template.isIdWrongAnswer);
    }
}
