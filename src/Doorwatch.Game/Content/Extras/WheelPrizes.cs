namespace Doorwatch.Game.Content.Extras;

/// <summary>One sector of the wheel: its prize and the line logged when it is paid.</summary>
public sealed record WheelPrize(int DwId, int Coins, int Brawns, string LogText);

/// <summary>The lucky wheel's prizes: the wheel pays them and the art draws them on the disc.</summary>
public static class WheelPrizes
{
    /// <summary>Sector k lies at 45·(k − 1) degrees from the wheel's zero, counter-clockwise.</summary>
    public static readonly IReadOnlyList<WheelPrize> All = new[]
    {
        new WheelPrize(1, 100, 0, "奖励100金币"),
        new WheelPrize(2, 0, 1, "奖励1体力"),
        new WheelPrize(3, 200, 0, "奖励200金币"),
        new WheelPrize(4, 0, 2, "奖励2体力"),
        new WheelPrize(5, 300, 0, "奖励300金币"),
        new WheelPrize(6, 0, 3, "奖励3体力"),
        new WheelPrize(7, 400, 0, "奖励400金币"),
        new WheelPrize(8, 0, 4, "奖励4体力"),
    };
}
