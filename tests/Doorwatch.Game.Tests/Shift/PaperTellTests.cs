using Doorwatch.Game.Content.Art.People;

namespace Doorwatch.Game.Tests.Shift;

/// <summary>The photos a doppel hands over tell of its own anomaly, never of another look's.</summary>
public sealed class PaperTellTests
{
    public static TheoryData<string> Members() => [.. ShiftWorld.Members];

    [Theory]
    [MemberData(nameof(Members))]
    public void Every_look_carries_its_own_forged_photos_the_true_ones_or_none(string key)
    {
        using var h = ShiftWorld.Make();
        var d = h.Director();
        var v = d.Template(key);
        var record = d.SearchByAllNameInfo(key)!;
        var pairs = FaceArt.ForgedPairLooks(key);
        foreach (int look in v.Looks)
        {
            v.InitNotHuman(look);
            if (ReferenceEquals(v.photoSmall, record.PHOTO_SMALL) || ReferenceEquals(v.photoSmall, v.noPhoto))
            {
                // The true photos or none: the long photo goes with the small one.
                Assert.Same(ReferenceEquals(v.photoSmall, v.noPhoto) ? v.noPhoto : record.PHOTO_LONG, v.photoLong);
                continue;
            }
            var carried = pairs.Keys.Where(p => ReferenceEquals(FaceArt.ForgedPhoto(key, p, false), v.photoSmall)).ToList();
            Assert.True(carried.Count == 1, $"{key} look {look} carries a photo that is neither its own, none, nor a forged pair");
            char pair = carried[0];
            Assert.Same(FaceArt.ForgedPhoto(key, pair, true), v.photoLong);
            // The forged pair is drawn from a face; it must be this look's face.
            Assert.True(pairs[pair].NotHumanNum == look,
                $"{key} look {look} carries pair {pair}, which shows look {pairs[pair].NotHumanNum}'s anomaly");
        }
    }
}
