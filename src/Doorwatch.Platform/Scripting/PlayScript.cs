/*
 * Turns the text of a play script into an ordered list of steps, or into an error naming the first
 * bad line. Parse drops blank and comment lines and hands each other line to ParseLine, which
 * checks its words and builds a step; TryTime reads both start times and wait timeouts. Paths and
 * key names pass through unchecked, since PlayScriptRunner looks objects up only when a step runs.
 * No state is kept between calls.
 */
using System.Globalization;

namespace Doorwatch.Platform;

/// <summary>
/// At counts from frame 0, After from the frame in which the previous step finished. The runner
/// still takes steps in list order, so an At time already past runs as soon as its turn comes.
/// </summary>
public enum PlayTiming { At, After }

public enum PlayAction { Click, Key, Screenshot, Quit, Wait, Hover }

/// <summary>One line of a play script: when it runs, what it does and to what.</summary>
public sealed record PlayStep(int Line, string Text, PlayTiming Timing, float Seconds, PlayAction Action, string Argument = "", float Timeout = 0f);

/// <summary>
/// A play script: one step a line, run on a fixed 1/60 s step. Blank lines and '#' comments are
/// allowed. A line is "at SECONDS STEP" (run time since the start) or "after SECONDS STEP" (that
/// long after the previous step finished); STEP is "click PATH", "key NAME", "screenshot FILE",
/// "quit" or "wait PATH TIMEOUT".
/// </summary>
public static class PlayScript
{
    /// <summary>
    /// On an error, Steps still holds the steps read before the bad line, so check Ok before
    /// running them.
    /// </summary>
    public sealed record ParseResult(IReadOnlyList<PlayStep> Steps, string? Error)
    {
        public bool Ok => Error == null;
    }

    public static ParseResult Parse(string text)
    {
        var steps = new List<PlayStep>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Counted before blank and comment lines are skipped, so the number matches the script
            // as an editor shows it.
            int number = i + 1;
            var raw = lines[i];
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var step = ParseLine(number, line, out var problem);
            if (step == null) return new ParseResult(steps, $"line {number}: \"{line}\": {problem}");
            steps.Add(step);
        }
        return new ParseResult(steps, null);
    }

    private static PlayStep? ParseLine(int number, string line, out string problem)
    {
        // A null separator splits at any white space, so an argument cannot contain a space:
        // "click Game Panel" has two arguments and is rejected.
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        problem = "";
        if (words.Length < 3)
        {
            problem = "expected 'at SECONDS STEP' or 'after SECONDS STEP'";
            return null;
        }
        PlayTiming timing;
        switch (words[0].ToLowerInvariant())
        {
            case "at": timing = PlayTiming.At; break;
            case "after": timing = PlayTiming.After; break;
            default: problem = $"a line starts with 'at' or 'after', not '{words[0]}'"; return null;
        }
        if (!TryTime(words[1], out var seconds))
        {
            problem = $"'{words[1]}' is not a number of seconds";
            return null;
        }
        var verb = words[2].ToLowerInvariant();
        var rest = words.Skip(3).ToArray();
        switch (verb)
        {
            case "click" when rest.Length == 1:
                return new PlayStep(number, line, timing, seconds, PlayAction.Click, rest[0]);
            case "key" when rest.Length == 1:
                return new PlayStep(number, line, timing, seconds, PlayAction.Key, rest[0]);
            case "hover" when rest.Length == 1:
                return new PlayStep(number, line, timing, seconds, PlayAction.Hover, rest[0]);
            case "screenshot" when rest.Length == 1:
                return new PlayStep(number, line, timing, seconds, PlayAction.Screenshot, rest[0]);
            case "quit" when rest.Length == 0:
                return new PlayStep(number, line, timing, seconds, PlayAction.Quit);
            case "wait" when rest.Length == 2:
                // A timeout of 0 is accepted: the runner checks in the starting frame and once
                // more in the next before failing.
                if (!TryTime(rest[1], out var timeout))
                {
                    problem = $"'{rest[1]}' is not a timeout in seconds";
                    return null;
                }
                return new PlayStep(number, line, timing, seconds, PlayAction.Wait, rest[0], timeout);
            // Reached only when the guarded cases above found the wrong argument count, so a known
            // verb gets a precise message.
            case "click" or "key" or "screenshot" or "hover":
                problem = $"'{verb}' takes one argument";
                return null;
            case "quit":
                problem = "'quit' takes no argument";
                return null;
            case "wait":
                problem = "'wait' takes a path and a timeout in seconds";
                return null;
            default:
                problem = $"unknown step '{words[2]}' (click, hover, key, screenshot, wait, quit)";
                return null;
        }
    }

    /// <summary>
    /// The invariant culture reads "0.5" alike on every machine; negative, NaN and infinite values
    /// are refused.
    /// </summary>
    private static bool TryTime(string s, out float seconds) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
        && float.IsFinite(seconds) && seconds >= 0;
}
