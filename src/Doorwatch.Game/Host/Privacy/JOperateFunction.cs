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

    private void Spawn(GameObject? template)
    {
        if (template == null) return;
        var copy = Instantiate(template, transform);
        copy.SetActive(true);
    }
}
