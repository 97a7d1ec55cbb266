using Doorwatch.Platform;

namespace Doorwatch.TestSupport;

/// <summary>A host that records every call; tests answer with <see cref="HostTransportBase.Post"/>.</summary>
public sealed class RecordingHost : HostTransportBase
{
    private readonly List<(string Method, string Parameter)> calls = new();

    public IReadOnlyList<(string Method, string Parameter)> Calls => calls;

    /// <summary>Answers calls as they are made (a scripted host); return true when handled.</summary>
    public Func<RecordingHost, string, string, bool>? Responder { get; set; }

    public override void Call(string method, string parameter)
    {
        calls.Add((method, parameter));
        Responder?.Invoke(this, method, parameter);
    }

    public IEnumerable<string> CallNames => calls.Select(c => c.Method);

    public void ClearCalls() => calls.Clear();
}
