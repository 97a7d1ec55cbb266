using Doorwatch.Game.Content.Art.People;
using Doorwatch.Platform;

namespace Doorwatch.Game.Content.Characters;

/// <summary>
/// The visitors' animation controllers: while "IsTalk" the mouth part runs through its talk frames,
/// while "IsErrorTalk" through its glitch frames, while "IsTeethTalk" (Wenda only) the teeth part
/// through its frames; with no parameter set every part shows its own picture.
/// </summary>
public static class TalkAnimation
{
    public const float FramesPerSecond = 8f;

    private static readonly Dictionary<string, AnimatorController> controllers = new();

    /// <summary>The parameters each visitor's controller knows: the agent only talks, a resident as its looks need.</summary>
    public static IReadOnlyList<string> Parameters(string key) =>
        key == "DDDAgent" ? ["IsTalk"] : (ResidentCatalogue.Standard.Find(key)?.TalkParameters ?? ["IsTalk", "IsErrorTalk"]);

    /// <summary>Gives <paramref name="root"/> the controller of art <paramref name="key"/>, knowing <paramref name="parameters"/>.</summary>
    public static Animator Add(GameObject root, string key, IReadOnlyList<string>? parameters = null)
    {
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller(key, parameters);
        return animator;
    }

    public static AnimatorController Controller(string key, IReadOnlyList<string>? wanted = null)
    {
        var parameters = wanted ?? Parameters(key);
        var cacheKey = key + "|" + string.Join(",", parameters);
        lock (controllers)
        {
            if (controllers.TryGetValue(cacheKey, out var done)) return done;
            // A glitch wins over plain talking if both are ever set at once.
            var order = new[] { ("IsErrorTalk", TalkKind.ErrorTalk), ("IsTeethTalk", TalkKind.TeethTalk), ("IsTalk", TalkKind.Talk) };
            var states = new List<AnimatorState>();
            foreach (var (parameter, kind) in order)
            {
                if (!parameters.Contains(parameter)) continue;
                var clip = new AnimationClip($"{key}.{kind}", FramesPerSecond, true,
                    new PartFrames(FaceArt.MouthPartName(key, kind), FaceArt.MouthFrames(key, kind)));
                states.Add(new AnimatorState(parameter, clip, parameter));
            }
            states.Add(new AnimatorState("Idle", null));
            var controller = new AnimatorController(key, parameters, states);
            controllers[cacheKey] = controller;
            return controller;
        }
    }
}
