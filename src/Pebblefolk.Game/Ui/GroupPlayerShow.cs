using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// A small standing figure of a fighter in a given look: the skin's face with its eyes, the body in the skin's
/// colour, the weapon in its hand and the off-hand item's picture tilted beside it, breathing in an idle loop. Other
/// panels reuse it to show any fighter; the character panel shows the player's equipped look.
/// </summary>
public sealed class GroupPlayerShow : Component
{
    /// <summary>Idle loop speeds are drawn from this range, so two figures side by side never breathe together.</summary>
    public const float IdleSpeedMin = 0.8f;

    public const float IdleSpeedMax = 1.2f;

    /// <summary>Tilt of the off-hand picture about the screen axis, degrees.</summary>
    public const float OffHandTiltDegrees = 20f;

    public UiLabel? lbPlayerName;
    public UiImage? head;
    public UiImage? body;
    public UiImage? mainHand;
    public UiImage? offHand;

    /// <summary>Pictures of items by their record; the panel's builder supplies them.</summary>
    public Func<ShopItemInfo, IUiGraphic?>? pictureSource;

    /// <summary>Colour of a skin's body; the builder supplies it (the default skin takes the player's colour).</summary>
    public Func<ShopItemInfo, Engine.Rendering.Color>? bodyColour;

    /// <summary>Height of the idle bob, canvas pixels, and the length of one breath at speed 1, seconds.</summary>
    public float bobPixels = 10f;

    public float breathSeconds = 1.6f;

    /// <summary>Speed of the idle loop, drawn at each show.</summary>
    public float idleSpeed = 1f;

    /// <summary>The look shown: skin, weapon and off-hand item ids.</summary>
    public int skinId;

    public int mainHandId;
    public int offHandId;

    private float _phase;
    private Vector2 _headRest;
    private Vector2 _bodyRest;
    private Vector2 _gunRest;
    private Vector2 _offHandRest;
    private bool _restTaken;

    /// <summary>Shows the fighter named <paramref name="pName"/> in the given skin with the given weapon and off-hand item.</summary>
    public void ShowPlayer(string pName, int skinID, int mainHandID, int offHandID)
    {
        lbPlayerName?.SetText(pName);
        Show(skinID, mainHandID, offHandID);
    }

    /// <summary>Puts the look on the figure and restarts its idle loop at a new random speed.</summary>
    public void Show(int skinID, int mainHandID, int offHandID)
    {
        TakeRest();
        skinId = skinID;
        mainHandId = mainHandID;
        offHandId = offHandID;
        var follow = GameFollowData.Instance;
        var skin = At(follow.skinList, skinID);
        var gun = At(follow.mainHandList, mainHandID);
        var item = At(follow.offHandList, offHandID);
        if (head != null)
        {
            head.Graphic = skin != null ? pictureSource?.Invoke(skin) : null;
        }

        if (body != null && skin != null && bodyColour != null)
        {
            body.Color = bodyColour(skin);
        }

        if (mainHand != null)
        {
            mainHand.Graphic = gun != null ? pictureSource?.Invoke(gun) : null;
        }

        if (offHand != null)
        {
            offHand.Graphic = item != null ? pictureSource?.Invoke(item) : null;
            offHand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, OffHandTiltDegrees * (MathF.PI / 180f));
        }

        idleSpeed = Engine.Random.Range(IdleSpeedMin, IdleSpeedMax);
        _phase = 0f;
    }

    protected override void Update()
    {
        TakeRest();
        _phase += Engine.Time.UnscaledDeltaTime * idleSpeed / breathSeconds;
        if (_phase > 1f)
        {
            _phase -= MathF.Floor(_phase);
        }

        // The head leads the body a little, so the figure breathes rather than bounces.
        var wave = MathF.Sin(_phase * MathF.Tau);
        var lag = MathF.Sin((_phase - 0.1f) * MathF.Tau);
        Move(head, _headRest + new Vector2(0f, -wave * bobPixels));
        Move(body, _bodyRest + new Vector2(0f, -lag * bobPixels * 0.5f));
        Move(mainHand, _gunRest + new Vector2(0f, -lag * bobPixels * 0.7f));
        Move(offHand, _offHandRest + new Vector2(0f, -wave * bobPixels * 0.7f));
    }

    private static void Move(UiImage? image, Vector2 offset)
    {
        if (image != null)
        {
            image.Rect.Offset = offset;
        }
    }

    private void TakeRest()
    {
        if (_restTaken)
        {
            return;
        }

        _restTaken = true;
        _headRest = head?.Rect.Offset ?? Vector2.Zero;
        _bodyRest = body?.Rect.Offset ?? Vector2.Zero;
        _gunRest = mainHand?.Rect.Offset ?? Vector2.Zero;
        _offHandRest = offHand?.Rect.Offset ?? Vector2.Zero;
    }

    private static ShopItemInfo? At(ShopItemInfo[] list, int id) => id >= 0 && id < list.Length ? list[id] : null;
}
