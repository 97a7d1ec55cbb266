using System.Collections;
using System.Globalization;
using Doorwatch.Game.Audio;
using Doorwatch.Game.Content.Extras;
using Doorwatch.Game.Host;
using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Economy.Wheel;

/// <summary>
/// The lucky wheel: eight sectors of coin and brawn prizes. The prize is drawn before the spin and
/// the wheel's rotation is computed to come to rest on it; it is paid when the spin ends.
/// </summary>
public sealed class TurnPanel : BasePanel
{
    /// <summary>The eight sectors (<see cref="WheelPrizes.All"/>).</summary>
    public static readonly IReadOnlyList<WheelPrize> Prizes = WheelPrizes.All;

    public const float SpinSeconds = 4f;

    public GameObject? turnTable;
    public Button? adDrawBtn;
    public Button? coinDrawBtn;
    public Button? closeBtn;
    public Text? price;
    public int drawPrice = 500;
    [NonSerialized] public Sequence? sequence;
    public int dwId;
    public bool Drawflag;

    [NonSerialized] private bool fiveRunning;

    public override void Init()
    {
        if (price != null) price.text = "X" + drawPrice.ToString(CultureInfo.InvariantCulture);
        adDrawBtn?.onClick.AddListener(() => { AdPlayTurn(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        coinDrawBtn?.onClick.AddListener(() => { PlayTurn(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        closeBtn?.onClick.AddListener(() => { UIManager.Instance.HidePanel<TurnPanel>(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        GameKeys.No(closeBtn, "关闭", "Close");
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdInGame();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    /// <summary>One spin for <see cref="drawPrice"/> coins; too few coins open the coin reward panel instead.</summary>
    public void PlayTurn()
    {
        if (IsSpinning) return;
        if (BrawnManager.Instance.Coins < drawPrice)
        {
            UIManager.Instance.ShowPanel<GetCoinsPanel>();
            return;
        }
        BrawnManager.Instance.DelCoins(drawPrice);
        Drawflag = false;
        PlayDraw();
    }

    /// <summary>Five spins for a watched sponsor video.</summary>
    public void AdPlayTurn()
    {
        if (IsSpinning) return;
        ClientIdeSystem.Control("ADShowVideo", "Draws", true, ok =>
        {
            if (!ok)
            {
                AdShow.AdAlert("抽奖失败！", "Lottery failed!");
                return;
            }
            if (this == null || !gameObject.activeInHierarchy)
            {
                Debug.LogWarning("抽奖: the wheel was closed before the video ended; no spins");
                return;
            }
            StartCoroutine(PlayFiveDraw());
        });
    }

    /// <summary>True from the start of a spin (or a five-spin run) until the wheel is at rest after it.</summary>
    public bool IsSpinning => fiveRunning || sequence.IsActive();

    /// <summary>The clockwise turn, in degrees, that brings the wheel from <paramref name="z0"/> to rest on sector <paramref name="id"/>.</summary>
    public static float TurnTarget(int turns, int id, float z0) => 360f * turns + 360f - 45f * (id - 1) + z0;

    /// <summary>One spin: draws the prize, then turns the wheel to rest on its sector in 4 s.</summary>
    public void PlayDraw()
    {
        SetButtons(Drawflag);
        if (sequence != null)
        {
            sequence.Kill();
            sequence = null;
        }
        int turns = RandomRange.Range(4, 6);
        // Sector 8 is never drawn.
        dwId = RandomRange.Range(1, 8);
        if (turnTable == null) return;
        float z0 = Normalised(turnTable.transform.localEulerAngles.Z);
        turnTable.transform.localEulerAngles = new Vector3(turnTable.transform.localEulerAngles.X, turnTable.transform.localEulerAngles.Y, z0);
        float target = TurnTarget(turns, dwId, z0);
        var spin = DOTween.Sequence();
        spin.Append(turnTable.transform.DOLocalRotate(new Vector3(0, 0, -target), SpinSeconds, RotateMode.LocalAxisAdd));
        spin.SetEase(Ease.InOutCubic).OnUpdate(OnTurnUpdate).OnComplete(OnTurnFinished);
        sequence = spin;
    }

    /// <summary>Five spins one after another, each started when the wheel is at rest after the last.</summary>
    public IEnumerator PlayFiveDraw()
    {
        fiveRunning = true;
        int count = 5;
        while (count > 0)
        {
            Drawflag = false;
            PlayDraw();
            count--;
            yield return new WaitUntil(() => Drawflag);
        }
        fiveRunning = false;
        SetButtons(true);
        Debug.Log("结束抽奖");
    }

    public void OnTurnUpdate() => Drawflag = false;

    /// <summary>The spin has ended: pay the prize and put the wheel at rest.</summary>
    public void OnTurnFinished()
    {
        sequence = null;
        Debug.Log("奖牌ID:" + dwId.ToString(CultureInfo.InvariantCulture));
        var prize = Prizes.FirstOrDefault(p => p.DwId == dwId);
        if (prize != null)
        {
            Debug.Log(prize.LogText);
            if (prize.Coins > 0) BrawnManager.Instance.AddCoins(prize.Coins);
            if (prize.Brawns > 0) BrawnManager.Instance.AddBrawns(prize.Brawns);
        }
        Drawflag = true;
        if (turnTable != null)
        {
            var e = turnTable.transform.localEulerAngles;
            turnTable.transform.localEulerAngles = new Vector3(e.X, e.Y, Normalised(e.Z));
        }
        // A five-spin run keeps the buttons off until its last spin; a single spin gives them back now.
        if (!fiveRunning) SetButtons(true);
    }

    /// <summary>Kills the running spin, if any, and forgets it.</summary>
    public void ClearTween()
    {
        sequence?.Kill();
        sequence = null;
    }

    private void SetButtons(bool on)
    {
        if (adDrawBtn != null) adDrawBtn.interactable = on;
        if (coinDrawBtn != null) coinDrawBtn.interactable = on;
        if (closeBtn != null) closeBtn.interactable = on;
    }

    /// <summary>The angle in [0, 360), as the engine reports a rotation.</summary>
    private static float Normalised(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0) d += 360f;
        // Float residue of a long spin (89.99997) is the whole degree it means.
        float whole = MathF.Round(d);
        if (MathF.Abs(d - whole) < 0.01f) d = whole;
        return d >= 360f ? d - 360f : d;
    }
}
