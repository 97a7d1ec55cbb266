using Doorwatch.Platform;

namespace Doorwatch.Game.Host.Privacy;

/// <summary>The names of the host's promotional effects.</summary>
public static class JOperate
{
    public const string LBR = "Lucky bag rain";
    public const string RP = "Random props";
}

/// <summary>Starts a promotional effect when the host asks for one: each request adds one copy of its template.</summary>
public sealed class JOperateFunction : Component, IOperateHandler
{
    public GameObject? LBR;
    public GameObject? RP;

    public void AcceptOperate(string type)
    {
        type ??= "";
        Debug.Log("接收到类型" + NativeAds.HostUrl.ForLog(type) + ",请求显示");
        if (type == JOperate.LBR)
        {
            Debug.Log("福袋雨事件处理");
            Spawn(LBR);
        }
        else if (type == JOperate.RP)
        {
            Debug.Log("随机道具事件处理");
            Spawn(RP);
        }
    }

    /// <summary>Effects on screen at once; a host that asks for more pushes the oldest off.</summary>
    public const int MaxEffects = 4;

    [NonSerialized] private readonly List<GameObject> live = new();
    [NonSerialized] private readonly List<GameObject> asked = new();
    [NonSerialized] private int droppedUnseen;

    // Requests are gathered and made once a frame, so a flood of them in one frame builds only the last few.
    private void Spawn(GameObject? template)
    {
        if (template == null) return;
        asked.Add(template);
        if (asked.Count > MaxEffects) { asked.RemoveAt(0); droppedUnseen++; }
    }

    protected override void Update()
    {
        if (asked.Count == 0) return;
        live.RemoveAll(go => go == null);
        int dropped = droppedUnseen;
        droppedUnseen = 0;
        foreach (var template in asked)
        {
            while (live.Count >= MaxEffects)
            {
                Destroy(live[0]);
                live.RemoveAt(0);
                dropped++;
            }
            var copy = Instantiate(template, transform);
            copy.SetActive(true);
            live.Add(copy);
        }
        asked.Clear();
        if (dropped > 0) Debug.Log($"promotion effects: {dropped} oldest dropped; at most {MaxEffects} at once");
    }
}
