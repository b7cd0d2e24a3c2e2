using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The gold and diamond counters above the menu panels, for the whole run.
/// The counters follow the profile's gold and diamond settings: subscribed once when the instance wakes, and
/// unsubscribed when it is destroyed. Stand-in: they jump to a new balance; counting toward it and the pulses
/// arrive with the menus.
/// </summary>
public sealed class CoinUi : DontDestroy<CoinUi>
{
    /// <summary>The two counters; either may be absent.</summary>
    public UiLabel? goldText;

    public UiLabel? diamondText;

    /// <summary>Parent of both counters; other screens show or hide it.</summary>
    public GameObject? currencyParent;

    /// <summary>Values shown now.</summary>
    public float currentGold;

    public float currentDiamond;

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

    private void OnGoldChanged(int value, int previous) => ShowGold(value);

    private void OnDiamondChanged(int value, int previous) => ShowDiamond(value);

    private void ShowGold(int value)
    {
        currentGold = value;
        goldText?.SetFormat("{0:0}", currentGold);
    }

    private void ShowDiamond(int value)
    {
        currentDiamond = value;
        diamondText?.SetFormat("{0:0}", currentDiamond);
    }
}
