using System.Collections;
using System.Globalization;
using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.Manager;

using Shell.UI.Lobby;

namespace Fen.UI;

/// <summary>
/// The daily wheel of six prizes. A tap spins it, a second tap stops it: the wheel slows down and comes to
/// rest on the slot the day's draw chose, the prize flies out, and the spin is reported, which pays it. Once
/// spun, the popup shows only the time to the next day's wheel.
/// </summary>
public class UILobbyRoulettePopup : DayClockListener
{
    public const int SlotCount = 6;

    /// <summary>Degrees of the wheel each slot covers.</summary>
    public const int SlotDegrees = 60;

#pragma warning disable IDE1006 // the game's own name for it
    public enum eRoulette
#pragma warning restore IDE1006
    {
        None = 0,
        Spin = 1,
        Stop = 2,
        Result = 3,
        End = 4,
    }

#pragma warning disable CA1051, IDE1006 // The popup's parts and the wheel's state.
    public Button? btn;
    public Button? closeBtn;
    public Transform? rouletteRot;
    public eRoulette eSpinType;
    public readonly List<RouletteBox> rBoxs = [];

    /// <summary>The pictures of "GoldBox", "BronzeBox", "SilverBox" and gold, in that order.</summary>
    public Sprite?[] imgs = new Sprite?[4];
    public SceneObject? rouletteEndBtn;
    public Button? spinBtnObj;
    public Label? spinText;
    public Label? remainingTime;
    public string[] btnmsg = ["Spin!", "Stop"];

    /// <summary>The wheel's angle in degrees.</summary>
    public float fZ;

    /// <summary>The wheel's speed in degrees per second.</summary>
    public float smoothTime = 600f;
    public int rewardIndex;

    /// <summary>The angle the wheel is steered to stop just short of.</summary>
    public float endSpin;
#pragma warning restore CA1051, IDE1006

    /// <summary>The wheel's angle as the stop rule reads it: whole degrees, one turn.</summary>
    public int WheelDegrees => (int)fZ % 360;

    private static Fen.Packet.PlayerDataPacket.DailyRoulette Record => Progress.playerdata.dailyRoulette;

    protected override void OnCreate()
    {
        base.OnCreate();
        btn = SceneObject.Find("background")?.GetComponent<Button>();
        btn?.OnClick.AddListener(OnCloseBtn);
        closeBtn = SceneObject.Find("BG/닫기")?.GetComponent<Button>();
        closeBtn?.OnClick.AddListener(OnCloseBtn);
        rouletteRot = SceneObject.Find("BG/룰렛")?.Transform;
        rouletteRot?.LocalAngle = 0f;
        for (int i = 0; i < SlotCount; i++)
        {
            if (SceneObject.Find(string.Create(CultureInfo.InvariantCulture, $"BG/룰렛/{i}")) is { } slot)
            {
                rBoxs.Add(new RouletteBox(slot));
            }
        }
        rouletteEndBtn = SceneObject.Find("BG/시간표기");
        rouletteEndBtn?.SetActive(false);
        remainingTime = rouletteEndBtn?.Find("TimeTMP")?.GetComponent<Label>();
        spinBtnObj = SceneObject.Find("BG/스핀버튼")?.GetComponent<Button>();
        spinBtnObj?.OnClick.AddListener(RoulletteSpinBtn);
        spinText = spinBtnObj?.SceneObject.Find("Text (TMP)")?.GetComponent<Label>();
    }

    /// <summary>Fills the six slots from the day's record, unless today's spin is done.</summary>
    public override void Initialize()
    {
        var record = Record;
        if (record.Finish)
        {
            return;
        }
        rewardIndex = record.rewardIndex;
        for (int j = 0; j < rBoxs.Count; j++)
        {
            string kind = 2 * j < record.Roulettes.Count ? record.Roulettes[2 * j] : "";
            string amount = (2 * j) + 1 < record.Roulettes.Count ? record.Roulettes[(2 * j) + 1] : "";
            rBoxs[j].spr?.Sprite = kind switch
            {
                "GoldBox" => imgs[0],
                "BronzeBox" => imgs[1],
                "SilverBox" => imgs[2],
                "Gold" => imgs[3],
                _ => ShopImages.Item(kind),
            };
            rBoxs[j].text?.Text = amount;
        }
    }

    public override void Show()
    {
        base.Show();
        Initialize();
        SetRoulette();
    }

    /// <summary>The wheel at rest for a spin, or the done panel once today's spin is done.</summary>
    public void SetRoulette()
    {
        bool spun = Record.Finish;
        if (!spun)
        {
            eSpinType = eRoulette.None;
            fZ = 0f;
            smoothTime = 600f;
            rouletteRot?.LocalAngle = 0f;
            spinText?.Text = btnmsg[0];
        }
        spinBtnObj?.SceneObject.SetActive(!spun);
        rouletteEndBtn?.SetActive(spun);
        OnRemainingTime();
        SetLock(false);
    }

    public void RoulletteSpinBtn()
    {
        UIBaseManager.Instance?.PlaySound(0);
        if (eSpinType == eRoulette.None)
        {
            eSpinType = eRoulette.Spin;
            spinText?.Text = btnmsg[1];
        }
        else if (eSpinType == eRoulette.Spin)
        {
            eSpinType = eRoulette.Stop;
            smoothTime = 400f;
            int band = rewardIndex * SlotDegrees;
            // Whole degrees 9 to 50 into the slot; the engine's range leaves out its maximum.
            endSpin = EngineRandom.Range(band + 9, band + 51);
            SetLock(true);
        }
    }

    /// <summary>The spin, background and close buttons take taps exactly when not locked.</summary>
    public void SetLock(bool locked)
    {
        spinBtnObj?.Interactable = !locked;
        btn?.Interactable = !locked;
        closeBtn?.Interactable = !locked;
    }

    public void OnCloseBtn() => UIBaseManager.Instance?.Back();

    public override void OnRemainingTime() => remainingTime?.Text = Progress.GetTimeNow();

    protected override void OnFrame()
    {
        float dt = EngineTime.DeltaTime;
        switch (eSpinType)
        {
            case eRoulette.Spin:
                rouletteRot?.LocalAngle = fZ;
                fZ += dt * smoothTime;
                break;
            case eRoulette.Stop:
                Slow(dt);
                rouletteRot?.LocalAngle = fZ;
                break;
            case eRoulette.Result:
                eSpinType = eRoulette.End;
                spinBtnObj?.SceneObject.SetActive(false);
                rouletteEndBtn?.SetActive(true);
                RewardEffect();
                var sender = PacketManager.Instance ?? throw new InvalidOperationException("No request sender is in the scene.");
                sender.SendDailyRoulette();
                break;
        }
    }

    /// <summary>
    /// One frame of the stop: the wheel cruises at about 150 degrees a second until it is within 50 degrees
    /// short of the target, then slows until it is 4 or fewer short; passing the target means another turn.
    /// </summary>
    private void Slow(float dt)
    {
        fZ += dt * smoothTime;
        int a = WheelDegrees;
        float gap = MathF.Abs(a - endSpin);
        if (smoothTime <= 150f && a < endSpin && gap < 50f)
        {
            smoothTime -= 90f * dt;
            if (gap <= 4f)
            {
                eSpinType = eRoulette.Result;
            }
            smoothTime = MathF.Max(smoothTime, gap < 20f ? 10f : 20f);
        }
        else
        {
            smoothTime = MathF.Max(smoothTime, 150f);
            smoothTime -= 180f * dt;
        }
    }

    /// <summary>The prize flies out of the winning slot: a plain prize at once, a box's contents one by one.</summary>
    public void RewardEffect()
    {
        var row = Data.Runtime.Root.ConvertValue<DataDictionary?>("RouletteRewards", null)
            ?.ConvertValue<DataDictionary?>(Record.step.ToString(CultureInfo.InvariantCulture), null) ?? [];
        if (rewardIndex < 0 || rewardIndex >= rBoxs.Count)
        {
            SetLock(false);
            return;
        }
        RouletteBox slot = rBoxs[rewardIndex];
        int amount = row.Int("Amount");
        if (amount >= 1)
        {
            Sprite? sprite = row.String("Items") == "Gold" ? ShopImages.Gold : slot.spr?.Sprite;
            var at = slot.spr?.Transform.Position ?? slot.root.Transform.Position;
            LobbyLinks.Current.Effects.SetEffect(sprite, Transform, at, string.Create(CultureInfo.CurrentCulture, $"x{amount}"));
            SetLock(false);
            return;
        }
        StartRoutine(ItemBoxEffect(row.ConvertValue<DataList?>("Items", null) ?? [], (slot.spr?.Transform ?? slot.root.Transform)));
    }

    /// <summary>Each (name, amount) after the box's own entry flies out in turn, left and right of the slot.</summary>
    public IEnumerator ItemBoxEffect(DataList items, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(items);
        int shown = 0;
        for (int i = 1; i + 1 < items.Count; i += 2)
        {
            string name = Text(items[i]);
            Sprite? sprite = name == "Gold" ? ShopImages.Gold : ShopImages.Item(name);
            float x = shown % 2 == 0 ? -50f : 50f;
            LobbyLinks.Current.Effects.SetLocalEffect(sprite, parent, new Vector3(x, 0f, 0f), "x" + Text(items[i + 1]));
            shown++;
            yield return new WaitSeconds(0.2f);
        }
        SetLock(false);
    }

    private static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    /// <summary>One slot of the wheel: its picture and its amount.</summary>
    public sealed class RouletteBox
    {
        public RouletteBox(SceneObject slot)
        {
            root = slot ?? throw new ArgumentNullException(nameof(slot));
            spr = slot.GetComponent<Image>();
            text = slot.Find("Text (TMP)")?.GetComponent<Label>();
        }

#pragma warning disable CA1051, IDE1006 // The slot's parts.
        public readonly SceneObject root;
        public readonly Image? spr;
        public readonly Label? text;
#pragma warning restore CA1051, IDE1006
    }
}
