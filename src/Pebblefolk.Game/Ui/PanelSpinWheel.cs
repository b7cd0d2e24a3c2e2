using System.Globalization;
using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The prize wheel. The landing slot is drawn by fixed odds before the wheel moves; the wheel then turns at a
/// constant speed for four or five turns and decelerates so that slot stops under the pointer (a few degrees
/// either way). Opened from the menu it spins once a day for free and once a day more for a rewarded video (both
/// dates stored; a clock set back spins nothing); opened after a won stage (<see cref="fromMatch"/>) it spins once
/// per opening for free and once more for a video.
/// </summary>
public sealed class PanelSpinWheel : MetaPanel
{
    /// <summary>Placement of the video spin.</summary>
    public const string VideoPlacement = "freespin";

    public const string FreeSpinText = "Free Spin";
    public const string VideoSpinText = "Watch ADS Spin Again";
    public const string SpinningText = "Spinning";

    /// <summary>Degrees the pointer swings when a slot boundary passes it; it settles at this many per second.</summary>
    public const float PointerKickDegrees = 14f;

    public const float PointerSettleDegreesPerSecond = 120f;

    /// <summary>The rotating wheel.</summary>
    public GameObject? Wheel;

    /// <summary>Marker of the slot that is to win (set when a spin starts).</summary>
    [NotCopied]
    public GameObject? PrizePosition;

    /// <summary>The pointer's picture, swung by each slot boundary passing it.</summary>
    public GameObject? pointer;

    /// <summary>Current speed, degrees per second.</summary>
    [NotCopied]
    public float spinSpeed;

    public float baseSpeed = SpinWheelPrizes.BaseSpeed;

    /// <summary>0 constant speed, 1 deceleration, 2 stopped.</summary>
    [NotCopied]
    public int phase;

    [NotCopied]
    public bool spinning;

    /// <summary>Direction from the wheel's centre to the pointer (straight up).</summary>
    public Vector3 toPointerDirection = new(0f, 1f, 0f);

    public float maxSeed = SpinWheelPrizes.MaxSeed;

    /// <summary>The ten slots, in wheel order.</summary>
    public List<SpinWheelItem> sList = [];

    public List<PrizeInfo> prizeList = SpinWheelPrizes.Create();

    public UiButton? watchToSpinButton;
    public UiButton? freeSpinButton;
    public UiButton? nextTimeButton;
    public UiButton? continueButton;
    public UiLabel? lbFreeSpin;
    public UiLabel? lbWatVideoToSpin;

    public GameObject? rewardPanel;
    public UiImage? rewardIcon;
    public UiLabel? rewardText;

    /// <summary>Turns a recipe name into a picture; set by the panel's builder.</summary>
    public Func<string, IUiGraphic>? iconFor;

    /// <summary>Opened after a won Survival stage rather than from the menu: the per-opening rule, and back goes to the end screen.</summary>
    public bool fromMatch;

    /// <summary>The wheel's turn, degrees, positive the way it spins; slot i sits at −36 × i on it.</summary>
    [NotCopied]
    public float wheelAngle;

    /// <summary>The slot the last spin drew; −1 before one.</summary>
    [NotCopied]
    public int lastPrize = -1;

    [NotCopied]
    private bool _waiting;

    [NotCopied]
    private bool _videoSpin;

    [NotCopied]
    private float _pointerAngle;

    /// <summary>The slot whose marker stands under the pointer now.</summary>
    public int SlotUnderPointer => (int)MathF.Round(Mod(wheelAngle, 360f) / SpinWheelPrizes.SlotAngle) % SpinWheelPrizes.SlotCount;

    /// <summary>Degrees the wheel must still turn to bring slot <paramref name="slot"/>'s marker under the pointer, in [0, 360).</summary>
    public float AngleToPointer(int slot) => Mod(-(wheelAngle - (SpinWheelPrizes.SlotAngle * slot)), 360f);

    public void OnButtonFreeSpin()
    {
        if (spinning || _waiting || !FreeSpinAvailable())
        {
            return;
        }

        Sound.Play(Sound.SoundData.ButtonClick);
        lbFreeSpin?.SetText(SpinningText);
        _videoSpin = false;
        if (!fromMatch)
        {
            GameDataKeys.SpinFreeDate.Value = DateText(Engine.Time.Now);
        }

        _freeUsed = true;
        StartSpin();
    }

    public void OnButtonWatchToSpin()
    {
        if (spinning || _waiting || !VideoSpinAvailable())
        {
            return;
        }

        Sound.Play(Sound.SoundData.ButtonClick);
        _waiting = true;
        MetaServices.For(Engine).ShowRewardedVideo(VideoPlacement, OnVideoFinished);
    }

    public void OnContinueButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        rewardPanel?.SetActive(false);
        RefreshButtons();
    }

    public override void OnBackButton()
    {
        if (spinning)
        {
            return;
        }

        Sound.Play(Sound.SoundData.ButtonClick);
        if (fromMatch)
        {
            UiController.Instance.GetPanel(PanelName.PanelEndgame);
        }
        else
        {
            BackToMenu();
        }
    }

    public override void OnCancel()
    {
        if (rewardPanel != null && rewardPanel.ActiveSelf)
        {
            OnContinueButton();
            return;
        }

        OnBackButton();
    }

    /// <summary>Draws the landing slot by the odds and starts the spin; ignored while one runs.</summary>
    public void StartSpin()
    {
        if (spinning)
        {
            return;
        }

        Show(continueButton, false);
        StartCoroutine(SpinCoro(DrawPrize(Engine.Random.Range(0f, maxSeed))));
    }

    /// <summary>The slot drawn by an odds value <paramref name="r"/> in [0, maxSeed).</summary>
    public int DrawPrize(float r)
    {
        var coin = Engine.Random.Range(0, 2);
        return r switch
        {
            >= 25f => coin,
            >= 15f => 2 + coin,
            >= 5f => 4 + coin,
            >= 4f => 6 + coin,
            >= 1f => 8 + coin,
            _ => 0,
        };
    }

    /// <summary>The spin, one step per physics step on the unscaled step length.</summary>
    public IEnumerator<Wait> SpinCoro(int prizeId)
    {
        spinning = true;
        lastPrize = prizeId;
        PrizePosition = prizeId < sList.Count ? sList[prizeId].prizePosition : null;
        baseSpeed = spinSpeed = Engine.Random.Range(SpinWheelPrizes.SpinSpeedMin, SpinWheelPrizes.SpinSpeedMax) * SpinWheelPrizes.SpinSpeedFactor;
        var remaining = 360f * Engine.Random.Range(SpinWheelPrizes.MinTurns, SpinWheelPrizes.MaxTurnsExclusive);
        var reference = 2f;
        phase = 0;
        while (phase <= 1)
        {
            yield return Wait.FixedStep;
            var step = spinSpeed * Engine.Time.FixedUnscaledDeltaTime;
            Turn(step);
            remaining -= step;
            if (phase == 0)
            {
                if (remaining <= 0f)
                {
                    // Half a turn at least, so the slowing-down is always seen.
                    var angle = AngleToPointer(prizeId);
                    if (angle < 180f)
                    {
                        angle += 360f;
                    }

                    angle += Engine.Random.Range(SpinWheelPrizes.LandingOffsetMin, SpinWheelPrizes.LandingOffsetMaxExclusive);
                    remaining = reference = angle;
                    phase = 1;
                }
            }
            else
            {
                spinSpeed = remaining * baseSpeed / reference;
                if (remaining <= 0f || spinSpeed < SpinWheelPrizes.StopSpeed)
                {
                    phase = 2;
                }
            }
        }

        TakePrize(prizeId);
        spinning = false;
        RefreshButtons();
    }

    /// <summary>Pays slot <paramref name="prizeId"/>'s prize.</summary>
    public void TakePrize(int prizeId)
    {
        if (prizeId >= 0 && prizeId < sList.Count)
        {
            sList[prizeId].TakePrize();
        }
    }

    /// <summary>Shows the prize overlay: the picture (doubled for a skin) and the text as given.</summary>
    public void ShowRewardPanel(string icon, string text, bool skin)
    {
        rewardPanel?.SetActive(true);
        if (rewardIcon != null)
        {
            if (iconFor != null)
            {
                rewardIcon.Graphic = iconFor(icon);
            }

            var scale = skin ? 2f : 1f;
            rewardIcon.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        rewardText?.SetText(text);
        if (continueButton != null)
        {
            Show(continueButton, true);
            var events = UiEventSystem.For(Engine);
            events.Focus(continueButton, events.FocusVisible);
        }
    }

    /// <summary>A free spin can start now.</summary>
    public bool FreeSpinAvailable() => fromMatch ? !_freeUsed : IsBefore(GameDataKeys.SpinFreeDate.Value, Engine.Time.Now);

    /// <summary>A video spin can be asked for now: after today's (or this opening's) free spin, once.</summary>
    public bool VideoSpinAvailable() =>
        !FreeSpinAvailable() && (fromMatch ? !_videoUsed : IsBefore(GameDataKeys.SpinVideoDate.Value, Engine.Time.Now))
        && !(!fromMatch && IsAfter(GameDataKeys.SpinFreeDate.Value, Engine.Time.Now));

    [NotCopied]
    private bool _freeUsed;

    [NotCopied]
    private bool _videoUsed;

    protected override void Awake()
    {
        Wire(backButton, OnBackButton);
        Wire(freeSpinButton, OnButtonFreeSpin);
        Wire(watchToSpinButton, OnButtonWatchToSpin);
        Wire(nextTimeButton, OnBackButton);
        Wire(continueButton, OnContinueButton);
    }

    protected override void Start()
    {
        for (var i = 0; i < sList.Count; i++)
        {
            var slot = sList[i];
            slot.Transform.LocalRotation = Rotation(-SpinWheelPrizes.SlotAngle * i);
            var prize = i < prizeList.Count ? prizeList[i] : new PrizeInfo();
            slot.SetItem(i, prize.prizeSeed, prize.prizeAmount, prize.prizeIcon, this);
        }

        lbFreeSpin?.SetText(FreeSpinText);
        lbWatVideoToSpin?.SetText(VideoSpinText);
        rewardPanel?.SetActive(false);
        Turn(0f);
        RefreshButtons();
        firstFocus = FreeSpinAvailable() ? freeSpinButton : VideoSpinAvailable() ? watchToSpinButton : nextTimeButton;
        base.Start();
    }

    protected override void Update()
    {
        if (_pointerAngle > 0f && pointer != null)
        {
            _pointerAngle = MathF.Max(0f, _pointerAngle - (PointerSettleDegreesPerSecond * Engine.Time.UnscaledDeltaTime));
            pointer.Transform.LocalRotation = Rotation(_pointerAngle);
        }
    }

    private void OnVideoFinished(bool rewarded)
    {
        _waiting = false;
        if (!rewarded)
        {
            RefreshButtons();
            return;
        }

        _videoUsed = true;
        if (!fromMatch)
        {
            GameDataKeys.SpinVideoDate.Value = DateText(Engine.Time.Now);
        }

        _videoSpin = true;
        lbWatVideoToSpin?.SetText(SpinningText);
        StartSpin();
        DailyMission.Count(DailyMissionType.WatchRewardedVideo, 1);
        MetaServices.For(Engine).OnPlayerWatchVideoToReward(VideoPlacement);
    }

    private void RefreshButtons()
    {
        var free = !spinning && FreeSpinAvailable();
        var video = !spinning && VideoSpinAvailable();
        Show(freeSpinButton, free || (spinning && !_videoSpin));
        Show(watchToSpinButton, video || (spinning && _videoSpin));
        Show(nextTimeButton, !spinning && !free && !video);
        if (!spinning)
        {
            lbFreeSpin?.SetText(FreeSpinText);
            lbWatVideoToSpin?.SetText(VideoSpinText);
        }
    }

    private void Turn(float degrees)
    {
        var before = MathF.Floor((wheelAngle + (SpinWheelPrizes.SlotAngle * 0.5f)) / SpinWheelPrizes.SlotAngle);
        wheelAngle += degrees;
        var after = MathF.Floor((wheelAngle + (SpinWheelPrizes.SlotAngle * 0.5f)) / SpinWheelPrizes.SlotAngle);
        if (Wheel != null)
        {
            Wheel.Transform.LocalRotation = Rotation(wheelAngle);
        }

        if (after != before)
        {
            // A slot boundary passed the pointer: a tick and a swing.
            Sound.Play(Sound.SoundData.ButtonClick);
            _pointerAngle = PointerKickDegrees;
        }
    }

    // Turns about the screen axis; the canvas runs y down, so positive degrees turn clockwise on screen.
    private static Quaternion Rotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    private static float Mod(float value, float modulus) => ((value % modulus) + modulus) % modulus;

    private static string DateText(DateTime now) => string.Create(CultureInfo.InvariantCulture, $"{now.Year}:{now.Month}:{now.Day}");

    // Whether the stored date is earlier than now's date; empty or unreadable counts as long ago.
    private static bool IsBefore(string stored, DateTime now) => Parse(stored) < now.Date;

    private static bool IsAfter(string stored, DateTime now) => Parse(stored) > now.Date;

    private static DateTime Parse(string stored)
    {
        var parts = stored.Split(':');
        if (parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m)
            && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var d)
            && y is >= 1 and <= 9999 && m is >= 1 and <= 12 && d >= 1 && d <= DateTime.DaysInMonth(y, m))
        {
            return new DateTime(y, m, d);
        }

        return DateTime.MinValue;
    }
}
