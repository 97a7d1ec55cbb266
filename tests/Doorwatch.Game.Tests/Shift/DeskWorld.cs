using Doorwatch.Game.Desk;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Shift;

/// <summary>The real desk screen with its briefing ended, and a director; visitors are placed by hand.</summary>
internal sealed class DeskWorld : IDisposable
{
    public Harness H { get; }
    public GamePanel Desk { get; }
    public CharManager Director { get; }

    public DeskWorld(int seed = 1, Language language = Language.English, bool withDirector = true)
    {
        H = ShiftWorld.Make(seed, language);
        Desk = UIManager.Instance.ShowPanel<GamePanel>()!;
        H.Frame();
        // Ended before a director exists, so nobody is sent to the door by it.
        Desk.EndTutorial();
        H.Advance(2.5f);
        Director = withDirector ? H.Director() : null!;
    }

    /// <summary>A copy of the template, prepared by <paramref name="prepare"/>, standing at the window.</summary>
    public ResidentVisitor AtWindow(string key, Action<ResidentVisitor> prepare)
    {
        var template = Director.Template(key);
        prepare(template);
        var go = EngineObject.Instantiate(template.gameObject, Desk.parentPostion!.transform);
        var v = go.GetComponent<ResidentVisitor>()!;
        go.transform.localPosition = new Vector3(v.WindowPos, 0);
        H.Frame();
        return v;
    }

    /// <summary>Asks step <paramref name="num"/> and runs until the answer has been spoken; returns its lines.</summary>
    public List<string> Ask(ResidentVisitor v, int num, float timeout = 60f)
    {
        int ends = H.LogLines.Count(l => l == "结束对话");
        var lines = new List<string>();
        v.CreateTalkContext(num);
        bool wasEnd = AutoText.Instance.isPlayTextEnd;
        H.RunUntil(() =>
        {
            bool end = AutoText.Instance.isPlayTextEnd;
            if (end && !wasEnd && Desk.text != null) lines.Add(Desk.text.text);
            wasEnd = end;
            return H.LogLines.Count(l => l == "结束对话") > ends;
        }, timeout);
        return lines;
    }

    public void Dispose() => H.Dispose();
}
