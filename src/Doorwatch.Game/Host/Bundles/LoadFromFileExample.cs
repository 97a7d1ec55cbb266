using System.Collections;
using System.Globalization;
using Doorwatch.Game.Host.NativeAds;
using Doorwatch.Game.Localisation;
using Doorwatch.Platform;

namespace Doorwatch.Game.Host.Bundles;

/// <summary>
/// A loading screen for content the host supplies as asset bundles: asks the host for the bundle
/// addresses, loads each through the bundle cache with a filling progress image, and opens the
/// configured scene when every bundle is in.
/// </summary>
public sealed class LoadFromFileExample : Component
{
    public const uint CacheVersion = 1;

    public List<string> PathArr = new();
    public string sceneName = "";
    public Image? LodingImage;
    /// <summary>Shown when a bundle fails: the reason and a way on without the bundle.</summary>
    public GameObject? ErrorGroup;
    public Text? ErrorText;
    public Button? ContinueBtn;

    // The bundle being fetched: a screen that goes away stops it.
    [NonSerialized] private BundleRequest? current;

    protected override void OnDestroy() => current?.Cancel();

    /// <summary>The reason loading stopped, or null.</summary>
    public string? failure { get; private set; }

    protected override void Start()
    {
        ContinueBtn?.onClick.AddListener(ContinueWithout);
        Panels.GameKeys.Bind(ContinueBtn, "不加载，继续", "Continue without it", Panels.GameKeys.Enter, Panels.GameKeys.Escape);
        Debug.Log("加载AB包");
        ClientIdeSystem.Control(ClientIde.ABPath, (List<string>? paths) => OnPaths(paths));
    }

    private void OnPaths(List<string>? paths)
    {
        if (this == null || !gameObject.activeInHierarchy) return;
        if (paths == null || paths.Count == 0) return;
        if (paths.Count > BundleAddress.MaxCount)
        {
            Debug.LogWarning($"AB包: {paths.Count} addresses refused (at most {BundleAddress.MaxCount})");
            return;
        }
        PathArr = new List<string>(paths.Select(p => p ?? ""));
        StartCoroutine(LoadScene(StartGame));
    }

    /// <summary>Loading stops at a failed bundle; rather than a screen that waits for ever, it says why and offers the way on.</summary>
    private void ShowFailure(string reason, BundleFailure kind, string address)
    {
        failure = reason;
        StopAllCoroutines();
        if (LodingImage != null) LodingImage.fillAmount = 0;
        if (ErrorText != null) ErrorText.text = Explain(reason, kind, address, LanguageManager.mLanguage == Language.Chinese);
        ErrorGroup?.SetActive(true);
    }

    /// <summary>
    /// What the screen says of a failed pack. The loaders word their reasons for the log, in English; a Chinese
    /// player reads the kind of failure in Chinese, with the pack named, and the exact reason stays in the log.
    /// </summary>
    public static string Explain(string reason, BundleFailure kind, string address, bool chinese)
    {
        if (!chinese) return reason.Length > 400 ? reason[..400] + "…" : reason;
        string what = kind switch
        {
            BundleFailure.Refused => "内容包的地址不被接受。",
            BundleFailure.Download => "内容包无法下载：网络或服务器出错，或超出了时间、大小限制。",
            BundleFailure.Unreadable => "内容包文件无法读取。",
            BundleFailure.NotAPack => "这不是可用的内容包：文件损坏、格式不对，或超出了大小限制。",
            _ => "加载内容包时出错。",
        };
        string name = HostUrl.ForLog(address);
        if (name.Length > 80) name = name[..80] + "…";
        return $"{what}\n内容包：{name}\n详细原因已写入日志。";
    }

    /// <summary>On to the configured scene with the built-in content; bundles loaded before the failed one stay.</summary>
    public void ContinueWithout()
    {
        if (failure == null) return;
        Debug.Log("AB包: continuing without the failed bundle");
        SceneManager.LoadScene(sceneName);
    }

    public void StartGame()
    {
        Debug.Log("AB包加载完成");
        SceneManager.LoadScene(sceneName);
    }

    public IEnumerator LoadScene(Action onDownloadComplete)
    {
        while (!BundleLoader.Current.ready) yield return null;
        int num = 0;
        foreach (var address in PathArr)
        {
            num++;
            StartCoroutine(ImageUpdate(num, PathArr.Count));
            if (string.IsNullOrEmpty(address)) continue;
            while (!BundleLoader.Current.ready)
            {
                Debug.Log("加载失败");
                yield return null;
            }
            BundleRequest request;
            if (!BundleAddress.Check(address, out var reason))
            {
                request = BundleRequest.Failed(address, "bundle address " + HostUrl.ForLog(address) + " refused (" + reason + ")", BundleFailure.Refused);
            }
            else
            {
                try
                {
                    request = BundleLoader.Current.Load(address, CacheVersion) ?? BundleRequest.Failed(address, "bundle loader gave no request");
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    request = BundleRequest.Failed(address, "bundle loader failed: " + e.Message);
                }
            }
            current = request;
            while (!request.isDone) yield return null;
            current = null;
            if (request.error != null)
            {
                Debug.LogWarning(request.error);
                ShowFailure(request.error, request.failure, address);
                yield break;
            }
            if (request.contents is { } contents)
            {
                contents.Install(World.Current);
                Debug.Log($"AB包 {contents.name} v{contents.version} {contents.origin}: {contents.pictures.Count} pictures, {contents.sounds.Count} sounds, {contents.texts.Count} texts");
            }
        }
        onDownloadComplete?.Invoke();
    }

    public IEnumerator ImageUpdate(int num, int max)
    {
        float share = (float)num / max;
        Debug.Log(num.ToString(CultureInfo.InvariantCulture) + " " + max.ToString(CultureInfo.InvariantCulture) + " " + share.ToString(CultureInfo.InvariantCulture));
        float value = 0f;
        while (value <= share)
        {
            yield return new WaitForSeconds(0.01f);
            value += 0.05f;
            if (LodingImage != null) LodingImage.fillAmount = value;
        }
    }
}
