/*
 * Checks visitor templates as the director or the resource loader hands them out, before any of
 * them plays in a shift. One test covers when templates are built: one per frame from a waiting
 * list, or at once when read. The others compare built templates with their declared data, the
 * face art and the director's register.
 */
using Doorwatch.Game.Content.Art.People;
using Doorwatch.Game.Content.Characters;
using Doorwatch.Game.Layouts.Visitors;
using Doorwatch.Game.Shift;

namespace Doorwatch.Game.Tests.Shift;

/// <summary>Content faults caught here rather than in a shift: templates, parts, photos, voices, register keys.</summary>
public sealed class TemplateTests
{
    public static TheoryData<string> Members() => [.. ShiftWorld.Members];

    [Fact]
    public void The_shifts_first_frame_builds_no_template_the_next_ones_build_one_each_and_a_read_builds_at_once()
    {
        var h = new TestSupport.Harness(seed: 7);
        GameApp.Boot(h.World, new GameOptions { StartScene = "GameScene" });
        h.Frame();
        var d = CharManager.Instance!;
        int count = d.NowAllCharList.Count;
        // With more than two, the last key is still unbuilt after one frame's work, and something
        // is still waiting after it has been read.
        Assert.True(count > 2);
        Assert.Equal(count, d.allCharList.Waiting);
        // The keys are complete while no template exists yet, so listing them must not build
        // anything. Both sides are sorted because only membership matters.
        Assert.Equal(d.NowAllCharList.Order(), d.allCharList.Keys.Order());

        h.Frame();
        Assert.Equal(count - 1, d.allCharList.Waiting);
        // One read before its turn builds that template there and then, and only that one.
        var last = d.NowAllCharList[^1];
        Assert.True(d.allCharList.TryGetValue(last, out var template) && template != null && template.IsTemplate);
        // One built by the frame and one by the read leave count - 2.
        Assert.Equal(count - 2, d.allCharList.Waiting);
        // A second read must return the object already built, not a new one.
        Assert.Same(template, d.allCharList[last]);
        // More frames than templates left, so the waiting list is sure to run empty.
        for (int i = 0; i < count; i++) h.Frame();
        Assert.Equal(0, d.allCharList.Waiting);
        Assert.All(d.NowAllCharList, key => Assert.NotNull(d.allCharList[key]));
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void Each_visitor_key_has_a_template_with_its_named_parts_photos_and_voices(string key)
    {
        using var h = ShiftWorld.Make();
        var d = h.Director();
        Assert.Contains(key, d.NowAllCharList);
        var template = d.allCharList[key];
        Assert.NotNull(template);
        Assert.True(template!.IsTemplate);
        Assert.Equal("Character", template.tag);
        var v = template.GetComponent<ResidentVisitor>()!;
        // ShiftWorld.Template<T> looks a template up by its class name, so class name and key must
        // be the same.
        Assert.Equal(key, v.GetType().Name);
        Assert.Equal(key, v.Data.Key);
        Assert.Equal(FaceArt.DeclaredPartNames(key), v.Data.FaceParts);
        foreach (var name in v.Data.FaceParts)
        {
            // Part reads the public field of that name and gives null both when the field doesn't
            // exist and when it is unset, so either case fails with the message below.
            var part = ShiftWorld.Part(v, name);
            Assert.True(part != null, $"{key}.{name} is not set");
            Assert.Equal(name, part!.name);
            // Parts must be direct children, since SeedReplayTests describes a face from the
            // template's direct children only.
            Assert.Same(template.transform, part.transform.parent);
            Assert.NotNull(part.GetComponent<Image>()!.sprite);
        }
        // Each letter names one pair of photo fields: an A would require idPhotoDoppelA and
        // entryPhotoDoppelA.
        foreach (char letter in v.Data.PhotoPairs)
            foreach (var field in new[] { "idPhotoDoppel" + letter, "entryPhotoDoppel" + letter })
                Assert.True(v.GetType().GetField(field)!.GetValue(v) is Sprite, $"{key}.{field} is not set");
        Assert.NotNull(v.noPhoto);
        Assert.NotEmpty(v.talkVoiceStr);
        Assert.NotEmpty(v.NotManTalkVoiceStr);
        Assert.NotEmpty(v.moveVoiceStr);
        // NotEmpty accepts a list that holds only nulls, so the clips themselves are checked here.
        Assert.All(v.talkVoiceStr.Concat(v.NotManTalkVoiceStr).Concat(v.moveVoiceStr), c => Assert.NotNull(c));
        Assert.NotNull(template.GetComponent<Animator>());

        // The register holds the record the preparation and today's list look up.
        Assert.NotNull(d.SearchByNameInfo(v.Data.FirstName));
        Assert.NotNull(d.SearchByAllNameInfo(key));
        // Comes last so that errors logged by the lookups above count as well.
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_agent_template_is_tagged_for_the_telephone_and_stands_at_the_window()
    {
        using var h = ShiftWorld.Make();
        var template = Resources.Load<GameObject>(VisitorTemplates.Folder + "DDDAgent")!;
        Assert.Equal("DDDAgent", template.tag);
        var agent = template.GetComponent<DDDAgent>()!;
        Assert.Equal(new Vector3(agent.WindowPos, 0), template.transform.localPosition);
        Assert.NotEmpty(agent.talkVoiceStr);
        Assert.NotEmpty(agent.moveVoiceStr);
        Assert.Equal(9, agent.talk_tutorial.Count);
        // The two languages need equally long lists for a line index to be valid in both.
        Assert.Equal(agent.talk_tutorial.Count, agent.talk_tutorial_Ch.Count);
        Assert.Equal(agent.Talk3312Phone.Count, agent.Talk3312PhoneCh.Count);
        Assert.NotNull(template.GetComponent<Animator>());
    }

    [Theory]
    [InlineData("WendaKorvath", "Mouth", 0, -120)]
    [InlineData("WendaKorvath", "Mole", 180, -80)]
    [InlineData("TeodorKorvath", "Nose", 0, -44)]
    public void The_face_reset_puts_parts_where_the_art_draws_them(string key, string part, float x, float y)
    {
        // Single throws if the art has no part of this name or more than one, so a duplicate fails
        // here too.
        var art = FaceArt.Parts(key).Single(p => p.Name == part);
        Assert.Equal(new Vector2(x, y), art.Position);
    }
}
