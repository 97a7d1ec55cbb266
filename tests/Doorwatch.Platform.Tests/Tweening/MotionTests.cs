/*
 * Checks the paths that tweens take through position, rotation, scale, colour and fill, as well as
 * their end values. The tests set a start state on a TweenRig, start one or more tweens and step
 * the clock, sampling frame by frame where the route matters. Most of the worked values rely on a
 * linear ease and on 60 frames to the second. Rotation tests compare angles through Turn when only
 * the direction counts, and raw when whole turns must be kept.
 */
namespace Doorwatch.Platform.Tests.Tweening;

public class MotionTests
{
    [Fact]
    public void JumpMakesItsHopsAboveTheLineAndEndsExactly()
    {
        var rig = new TweenRig();
        rig.Transform.localPosition = new Vector3(-900, 200, 0);
        var end = new Vector3(-300, 260, 0);
        int completes = 0;
        rig.Transform.DOLocalJump(end, 10, 3, 2f).SetEase(Ease.Linear).OnComplete(() => completes++);

        // One hop lasts 2/3 s = 40 frames; sample every quarter hop (10 frames).
        float[] hopAtQuarter = { 0f, 7.5f, 10f, 7.5f };
        for (int q = 1; q <= 12; q++)
        {
            for (int f = 0; f < 10; f++)
            {
                rig.Frames(1);
                var p = rig.Transform.localPosition;
                float line = 200 + 60 * (p.X + 900) / 600;
                // A hop touches the line at both its ends, so the small margin absorbs float
                // rounding there.
                Assert.True(p.Y >= line - 1e-3f, $"below the line at x {p.X}: {p.Y} < {line}");
            }
            float progress = q / 12f;
            var now = rig.Transform.localPosition;
            Assert.Equal(-900 + 600 * progress, now.X, 2);
            // A hop is a parabola, 4 * 10 * t * (1 - t), which gives 7.5 at a quarter and 10 at
            // the middle. For q = 6 the progress is 0.5 and q % 4 is 2, so y is 200 + 30 + 10 =
            // 240 at x -600.
            Assert.Equal(200 + 60 * progress + hopAtQuarter[q % 4], now.Y, 2);
        }
        Assert.Equal(end, rig.Transform.localPosition);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void JumpKeepsTheDefaultEaseOverTheWholeMovementUnlessSet()
    {
        var rig = new TweenRig();
        rig.Transform.DOLocalJump(new Vector3(100, 0, 0), 10, 2, 1f);
        rig.Seconds(0.5f);
        // OutQuad at half time is 0.75. An ease applied to each of the two hops separately would
        // put x at 50 here.
        Assert.Equal(75, rig.Transform.localPosition.X, 2);
        rig.Seconds(0.5f);
        Assert.Equal(new Vector3(100, 0, 0), rig.Transform.localPosition);
    }

    [Fact]
    public void SnappedJumpStaysOnWholeUnits()
    {
        var rig = new TweenRig();
        rig.Transform.DOLocalJump(new Vector3(101, 33, 0), 7, 2, 1f, snapping: true).SetEase(Ease.Linear);
        for (int i = 0; i < 60; i++)
        {
            rig.Frames(1);
            var p = rig.Transform.localPosition;
            // Checked on each frame, since rounding only the end value would let fractions through
            // on the way.
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
        }
        Assert.Equal(new Vector3(101, 33, 0), rig.Transform.localPosition);
    }

    // Linear 1 s rotations of z: start, end value, mode, z at half time, z at the end.
    [Theory]
    [InlineData(0f, -380f, RotateMode.FastBeyond360, false, -190f, -380f)]
    [InlineData(-380f, 0f, RotateMode.Fast, false, -10f, 0f)]
    [InlineData(340f, 10f, RotateMode.Fast, false, 355f, 10f)]
    [InlineData(10f, 340f, RotateMode.Fast, false, -5f, 340f)]
    [InlineData(30f, 405f, RotateMode.LocalAxisAdd, false, 232.5f, 435f)]
    [InlineData(90f, -1800f, RotateMode.FastBeyond360, true, -810f, -1710f)]
    [InlineData(90f, -1800f, RotateMode.Fast, true, -810f, -1710f)]
    public void RotationTurnsAsItsModeSays(float from, float to, RotateMode mode, bool relative, float half, float end)
    {
        // Fast takes the short way: from 340 to 10 it turns +30 and passes 355, and a start of
        // -380 counts as -20. LocalAxisAdd adds the value to the start, 30 + 405 = 435. With
        // SetRelative both modes keep all the turns, 90 - 1800 = -1710.
        var rig = new TweenRig();
        rig.Transform.localEulerAngles = new Vector3(0, 0, from);
        var t = rig.Transform.DOLocalRotate(new Vector3(0, 0, to), 1f, mode).SetEase(Ease.Linear);
        if (relative) t.SetRelative();
        rig.Seconds(0.5f);
        // Half way only the direction is compared, so readings a whole turn apart are equal. The
        // end check is exact and must read -380, not -20.
        Assert.Equal(0, Turn(rig.Transform.localEulerAngles.Z - half), 2);
        rig.Seconds(0.5f);
        Assert.Equal(end, rig.Transform.localEulerAngles.Z);
    }

    [Fact]
    public void FastRotationToMinus380GoesTheShortWayAndBeyond360TheLongWay()
    {
        var fast = new TweenRig();
        fast.Transform.DOLocalRotate(new Vector3(0, 0, -380), 1f).SetEase(Ease.Linear);
        for (int i = 0; i < 60; i++)
        {
            fast.Frames(1);
            float off = Turn(fast.Transform.localEulerAngles.Z);
            // -380 is the same direction as -20, so the short way keeps the folded angle between 0
            // and -20. The long way would leave this range.
            Assert.InRange(off, -20.001f, 0.001f);
        }
        Assert.Equal(-380, fast.Transform.localEulerAngles.Z);

        var beyond = new TweenRig();
        beyond.Transform.DOLocalRotate(new Vector3(0, 0, -380), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        float least = 0;
        for (int i = 0; i < 60; i++)
        {
            beyond.Frames(1);
            // The raw angle is tracked here, because folding it would hide the extra turn.
            least = Math.Min(least, beyond.Transform.localEulerAngles.Z);
        }
        Assert.Equal(-380, least);
        beyond.Seconds(0.1f);
        Assert.Equal(-380, beyond.Transform.localEulerAngles.Z);
    }

    [Fact]
    public void WorldRotationAccountsForTheParentsTurn()
    {
        var rig = new TweenRig();
        var child = new GameObject("child").transform;
        child.SetParent(rig.Transform);
        rig.Transform.localEulerAngles = new Vector3(0, 0, 30);
        child.DORotate(new Vector3(0, 0, 90), 0.5f);
        rig.Seconds(0.5f);
        Assert.Equal(90, child.eulerAngles.Z, 3);
        // The parent already gives 30 of the 90 degrees, so the child's own angle has to end at
        // 60.
        Assert.Equal(60, child.localEulerAngles.Z, 3);
    }

    /// <summary>An angle folded into (-180, 180].</summary>
    private static float Turn(float z)
    {
        // The remainder keeps the sign of z and lies between -360 and 360, so one correction is
        // enough: -190 becomes 170, and -180 becomes 180.
        float d = z % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    [Fact]
    public void AxisMovesLeaveTheOtherAxesToOtherTweens()
    {
        var rig = new TweenRig();
        // Both tweens run at once, so each may write only its own axis; writing a whole vector
        // would undo the other's move.
        rig.Transform.DOLocalMoveX(-320, 1f);
        rig.Transform.DOLocalMoveY(120, 1f);
        rig.Seconds(1f);
        Assert.Equal(new Vector3(-320, 120, 0), rig.Transform.localPosition);
    }

    [Fact]
    public void FadeTouchesTheAlphaOnlyAndColourAndFillReachTheirEnds()
    {
        var rig = new TweenRig();
        rig.Image.color = new Color(0.25f, 0.5f, 0.75f, 1f);
        var text = new GameObject("label").AddComponent<Text>();
        var group = rig.Object.AddComponent<CanvasGroup>();
        rig.Image.DOFade(0.3f, 0.5f);
        text.DOColor(new Color(1, 0, 0, 0.5f), 0.5f);
        group.DOFade(0, 0.5f);
        rig.Image.type = ImageType.Filled;
        rig.Image.DOFillAmount(0.4f, 0.5f);
        rig.Seconds(0.5f);
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 0.3f), rig.Image.color);
        Assert.Equal(new Color(1, 0, 0, 0.5f), text.color);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(0.4f, rig.Image.fillAmount);
    }

    [Fact]
    public void LaterTweenOnTheSameValueWins()
    {
        var rig = new TweenRig();
        rig.Transform.DOScale(1.5f, 0.2f);
        rig.Transform.DOScale(0.8f, 0.2f);
        rig.Seconds(0.1f);
        // Both start from scale 1, one growing and one shrinking, so a value below 1 shows that
        // the later tween has the last word in a frame.
        Assert.True(rig.Transform.localScale.X < 1f);
        rig.Seconds(0.2f);
        Assert.Equal(new Vector3(0.8f), rig.Transform.localScale);
    }
}
