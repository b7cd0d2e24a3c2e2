using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The gold and diamond counters above the menu panels, for the whole run.
/// The counters follow the profile's gold and diamond settings: subscribed once when the instance wakes, and
/// unsubscribed when it is destroyed. A change counts toward the new balance frame by frame, a fixed step of
/// <see cref="speed"/> of the distance (at least 1), up or down as the change went, and ends exactly on it.
/// <see cref="Alert"/> pulses a counter the player cannot pay from.
/// </summary>
public sealed class CoinUi : DontDestroy<CoinUi>
{
    /// <summary>The two counters; either may be absent.</summary>
    public UiLabel? goldText;

    public UiLabel? diamondText;

    /// <summary>Pulses played on a counter when the player cannot pay; either may be absent.</summary>
    public TweenScale? goldTs;

    public TweenScale? diamondTs;

    /// <summary>Parent of both counters; other screens show or hide it.</summary>
    public GameObject? currencyParent;

    /// <summary>Values shown now.</summary>
    public float currentGold;

    public float currentDiamond;

    /// <summary>Values being counted toward.</summary>
    public float totalGold;

    public float totalDiamond;

    /// <summary>Fraction of the distance counted per frame; a change takes about 1 / speed frames.</summary>
    public float speed = 0.08f;

    /// <summary>Step per frame of the running counts.</summary>
    public int updateGoldAmount;

    public int updateDiamondAmount;

    /// <summary>A count is running.</summary>
    public bool updateGold;

    public bool updateDiamond;

    /// <summary>The running count goes up.</summary>
    public bool addGold;

    public bool addDiamond;

    private Setting<int>? _gold;
    private Setting<int>? _diamond;
    private Action<int, int>? _onGold;
    private Action<int, int>? _onDiamond;

    /// <summary>Shows the profile's gold and diamonds at once, without counting.</summary>
    public void UpdateGoldAndText()
    {
        ShowGold(GameData.Gold);
        ShowDiamond(GameData.Diamond);
    }

    /// <summary>Counts the gold shown toward <paramref name="goldAmount"/>, upward when <paramref name="add"/>.</summary>
    public void UpdateGold(int goldAmount, bool add)
    {
        addGold = add;
        totalGold = goldAmount;
        updateGoldAmount = Step(goldAmount, currentGold);
        updateGold = true;
    }

    /// <summary>Counts the diamonds shown toward <paramref name="diamondAmount"/>, upward when <paramref name="add"/>.</summary>
    public void UpdateDiamond(int diamondAmount, bool add)
    {
        addDiamond = add;
        totalDiamond = diamondAmount;
        updateDiamondAmount = Step(diamondAmount, currentDiamond);
        updateDiamond = true;
    }

    /// <summary>Pulses the gold counter (<paramref name="gold"/> true) or the diamond counter: out over the tween's own duration, then back.</summary>
    public void Alert(bool gold)
    {
        var pulse = gold ? goldTs : diamondTs;
        if (pulse != null)
        {
            StartCoroutine(AlertCoro(pulse));
        }
    }

    /// <summary>The gold counter's button: the shop at its gold packs.</summary>
    public void OnGoldButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        UiController.Instance.GetPanel(PanelName.PanelShop)?.GetComponent<PanelShop>()?.OnGoldButton();
    }

    /// <summary>The diamond counter's button: the shop at its diamond packs.</summary>
    public void OnGemButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        UiController.Instance.GetPanel(PanelName.PanelShop)?.GetComponent<PanelShop>()?.OnDiamondButton();
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsTheInstance || Engine.GetService<GameDataContext>() is not { } profile)
        {
            return;
        }

        _gold = profile.Of(GameDataKeys.Gold);
        _diamond = profile.Of(GameDataKeys.Diamond);
        _onGold ??= OnGoldChanged;
        _onDiamond ??= OnDiamondChanged;
        _gold.Changed += _onGold;
        _diamond.Changed += _onDiamond;
    }

    protected override void Start()
    {
        if (_gold != null)
        {
            ShowGold(_gold.Value);
            ShowDiamond(_diamond!.Value);
        }
    }

    protected override void Update()
    {
        goldText?.SetFormat("{0:0}", currentGold);
        if (updateGold)
        {
            currentGold += addGold ? updateGoldAmount : -updateGoldAmount;
            if (addGold ? currentGold >= totalGold : currentGold <= totalGold)
            {
                currentGold = totalGold;
                updateGold = false;
            }
        }

        diamondText?.SetFormat("{0:0}", currentDiamond);
        if (updateDiamond)
        {
            currentDiamond += addDiamond ? updateDiamondAmount : -updateDiamondAmount;
            if (addDiamond ? currentDiamond >= totalDiamond : currentDiamond <= totalDiamond)
            {
                currentDiamond = totalDiamond;
                updateDiamond = false;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_gold != null)
        {
            _gold.Changed -= _onGold;
            _diamond!.Changed -= _onDiamond;
            _gold = null;
            _diamond = null;
        }

        base.OnDestroy();
    }

    private static IEnumerator<Wait> AlertCoro(TweenScale pulse)
    {
        pulse.PlayForward();
        yield return Wait.Seconds(pulse.duration);
        pulse.PlayReverse();
    }

    // The whole part of speed × distance, never below one unit a frame.
    private int Step(int amount, float shown) => Math.Max(1, (int)(speed * MathF.Abs(amount - shown)));

    private void OnGoldChanged(int value, int previous) => UpdateGold(value, value > previous);

    private void OnDiamondChanged(int value, int previous) => UpdateDiamond(value, value > previous);

    private void ShowGold(int value)
    {
        currentGold = value;
        totalGold = value;
        updateGold = false;
        goldText?.SetFormat("{0:0}", currentGold);
    }

    private void ShowDiamond(int value)
    {
        currentDiamond = value;
        totalDiamond = value;
        updateDiamond = false;
        diamondText?.SetFormat("{0:0}", currentDiamond);
    }
}
