/*
 * Boots a game in the test harness, posts random batches of host messages to its receiver, and
 * then checks that the receiver still answers. Run samples arrays of Message, each a method name
 * with a Payload, and slips in requests of the game's own so that some messages meet a waiting
 * callback. After each batch one frame runs, and the log is searched for errors and refusals, then
 * cleared. The batches share one harness and receiver, so state left by one carries into the next.
 */
using CsCheck;
using Doorwatch.Game;
using Doorwatch.Game.Host;
using Doorwatch.Platform;
using Doorwatch.TestSupport;

namespace Doorwatch.Soak;

/// <summary>How the receiver fared under random host messages.</summary>
public sealed record MessageFigures(int Messages, int Frames, int Refused, int Dropped, int Answered, IReadOnlyList<string> Faults)
{
    /// <summary>
    /// Refused and dropped messages do not count against the run; they are acceptable ends for a
    /// hostile message.
    /// </summary>
    public bool Ok => Faults.Count == 0;

    public string Summary() =>
        $"host messages: {Messages} in {Frames} frames: {Refused} refused, {Dropped} dropped, requests answered {Answered}, faults {Faults.Count}";
}

/// <summary>
/// Random messages from the host to the receiver of a booted game, mixed with the game's own requests:
/// the protocol's names with hostile payloads, lifecycle and private names, and made-up ones. No message
/// may escape as an exception, and the receiver must still answer afterwards.
/// </summary>
public static class MessageFuzz
{
    private static readonly string[] Named =
    [
        "callMsg", "callFail", "callChannel", "callYSVal", "callAbPath", "abMask", "callAcceptOperate",
        "callNaviteData", "callIconNaviteData", "IconSetActive", "hideNavite", "hideIconNavite",
    ];

    private static readonly string[] Forbidden = ["Awake", "OnDestroy", "Update", "Start", "OnEnable", "OnDisable", "Parked", "ServeOldestChannel", "ApplyChannelPayload", "ToString", "Destroy"];

    /// <summary>
    /// The weights add up to ten: about one payload in ten is brackets nested up to 3,000 deep, and
    /// one in ten is a run of up to two million characters.
    /// </summary>
    private static readonly Gen<string> Payload = Gen.Frequency(
        (3, Gen.String[0, 60]),
        (2, Gen.OneOf(Gen.Const(""), Gen.Const("true"), Gen.Const("-1"), Gen.Const("Lucky bag rain"), Gen.Const("Random props"), Gen.Const("0_100"))),
        (3, Gen.OneOf(
            Gen.Const("""{"channelName":"nonsense"}"""), Gen.Const("""{"channelName":"google","platform":"Ohter","showExit":false}"""),
            Gen.Const("""["a.bundle","../../etc/passwd"]"""), Gen.Const("""{"adId":"1","title":"t","imgUrl":"file:///etc/passwd"}"""),
            Gen.Const("""{"adId":"2","title":"t","imgUrl":"http://[::1"}"""), Gen.Const("[1,2,{}]"), Gen.Const("null"))),
        (1, Gen.Int[1, 3000].Select(n => new string('[', n) + new string(']', n))),
        (1, Gen.Int[1, 2_000_000].Select(n => new string('x', n))));

    /// <summary>
    /// Of sixteen messages on average, twelve use a name from Named, three one from Forbidden and
    /// one a random string. The payload is drawn separately, so any name can meet any payload.
    /// </summary>
    private static readonly Gen<(string Method, string Payload)> Message =
        Gen.Select(Gen.Frequency((12, Gen.OneOf(Named.Select(Gen.Const).ToArray())), (3, Gen.OneOf(Forbidden.Select(Gen.Const).ToArray())), (1, Gen.String[0, 20])), Payload);

    public static MessageFigures Run(long batches, string? seed = null)
    {
        // The harness seed is fixed, as is that of rnd below; the seed parameter steers only the
        // generated messages.
        var h = new Harness(seed: 3);
        GameApp.Boot(h.World, new GameOptions { StartScene = "MainScene" });
        h.Frame();
        // Kept for the end of the run, where the same object must still be the live receiver.
        var receiver = ClientIdeMessage.Instance ?? throw new InvalidOperationException("no receiver");
        var faults = new List<string>();
        int messages = 0, frames = 0, answered = 0, asked = 0, refused = 0, dropped = 0;
        // A line that is both refused and dropped counts once, as refused.
        void Count(IEnumerable<string> lines)
        {
            foreach (var l in lines)
            {
                if (l.StartsWith("host message ", StringComparison.Ordinal) && l.Contains(" refused", StringComparison.Ordinal)) refused++;
                else if (l.Contains("dropped", StringComparison.Ordinal)) dropped++;
            }
        }
        var rnd = new Random(5);

        Message.Array[1, 12].Sample(batch =>
        {
            try
            {
                // The game's own requests go in between, so answers meet something waiting.
                switch (rnd.Next(6))
                {
                    case 0: asked++; ClientIdeSystem.Control(ClientIde.Video, "check", true, _ => answered++); break;
                    case 1: asked++; ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj _) => answered++); break;
                    case 2: asked++; ClientIdeSystem.Control(ClientIde.YsclVal, (string _) => answered++); break;
                }
                // Posting only queues the messages; they reach the receiver when the frame below
                // runs.
                foreach (var (method, payload) in batch) h.Host.Post(ClientIdeMessage.ReceiverName, method, payload);
                messages += batch.Length;
                h.Frame();
                frames++;
                // Errors and lines must be read before the log is cleared, and the clearing keeps
                // the next batch from counting them again.
                foreach (var e in h.Errors) faults.Add($"logged error after {messages} messages: {e}");
                Count(h.LogLines);
                h.Log.Clear();
            }
            catch (Exception e)
            {
                // Recorded and not rethrown, so the remaining batches still run against the same
                // game.
                faults.Add($"{e.GetType().Name} escaped after {messages} messages: {e.Message}");
            }
        }, seed: seed, iter: batches, threads: 1);


        // Afterwards the same receiver still answers: a channel request, a video, and nothing is left waiting for ever.
        try
        {
            // Goes one second past the video timeout, so requests left over from the fuzz expire
            // before the checks.
            h.Advance(ClientIdeMessage.VideoTimeoutSeconds + 1);
            if (!ReferenceEquals(ClientIdeMessage.Instance, receiver) || receiver.IsDestroyed) faults.Add("the receiver was replaced or destroyed");
            ChannelObj? channel = null;
            ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => channel = c);
            h.Host.Post(ClientIdeMessage.ReceiverName, "callChannel", "");
            h.Frame();
            if (channel == null) faults.Add("no channel answer after the fuzz");
            // Null means no answer came, which the check below can tell from a refusal; either one
            // is a fault.
            bool? watched = null;
            ClientIdeSystem.Control(ClientIde.Video, "Coins", true, ok => watched = ok);
            h.Host.Post(ClientIdeMessage.ReceiverName, "callMsg", "watched");
            h.Frame();
            if (watched != true) faults.Add("no video answer after the fuzz");
            // Both requests above have been answered by now, so anything still held here is left
            // over.
            if (receiver.ActionCh.Count != 0 || receiver.Action != null || receiver.ActionString != null) faults.Add("a request is still waiting after every timeout");
            // Only the upper bound is checked: fewer answers than requests is accepted. The two
            // requests made after the fuzz touch neither counter.
            if (answered > asked) faults.Add($"{answered} answers to {asked} requests: one was answered twice");
        }
        catch (Exception e)
        {
            faults.Add($"{e.GetType().Name} after the fuzz: {e.Message}");
        }
        return new MessageFigures(messages, frames, refused, dropped, answered, faults);
    }
}
