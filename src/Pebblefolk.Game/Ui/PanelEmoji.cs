using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The fan of emoji the player can show during a match. Closed, every item sits at <see cref="emojiPos"/> (under the
/// HUD's emoji button) and the fan is hidden, so the stacked items never take a click meant for the button; the
/// button shows the fan and calls <see cref="OnInit"/>, which opens it, or closes it when open. Choosing an item
/// shows that emoji over the player's fighter and closes the fan. Moves run on real time, so a slowed match does not
/// slow the menu.
/// </summary>
public sealed class PanelEmoji : Component
{
    /// <summary>Seconds an opening or closing move takes.</summary>
    public const float MoveSeconds = 0.5f;

    public List<EmojiItem> emojiItem = [];

    /// <summary>Each item's open position (local), taken from where the designer placed it.</summary>
    public List<Vector3> pos = [];

    /// <summary>The closed position: every item gathers at this node's local position.</summary>
    public GameObject? emojiPos;

    public bool isOpen;

    /// <summary>Shows emoji id over the player's fighter; the scene that knows the fighter sets it.</summary>
    public Action<int>? showEmoji;

    [NotCopied]
    private readonly List<TweenHandle> _moves = [];

    [NotCopied]
    private Action? _hide;

    public void OnInit()
    {
        if (isOpen)
        {
            Close();
            return;
        }

        GameObject.SetActive(true);
        KillMoves();
        for (var i = 0; i < emojiItem.Count && i < pos.Count; i++)
        {
            _moves.Add(Tween.MoveLocal(emojiItem[i].Transform, pos[i], MoveSeconds).SetIgnoreTimeScale());
        }

        isOpen = true;
    }

    /// <summary>The player's fighter shows emoji <paramref name="id"/>, then the fan closes.</summary>
    public void SetEmoji(int id)
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        showEmoji?.Invoke(id);
        Close();
    }

    protected override void Awake()
    {
        pos.Clear();
        var closed = ClosedPosition();
        foreach (var item in emojiItem)
        {
            pos.Add(item.Transform.LocalPosition);
            item.Transform.LocalPosition = closed;
            if (item.button != null)
            {
                var id = item.id;
                item.button.OnClick += () => SetEmoji(id);
            }
        }

        isOpen = false;
        GameObject.SetActive(false);
    }

    private void Close()
    {
        KillMoves();
        var closed = ClosedPosition();
        TweenHandle last = default;
        foreach (var item in emojiItem)
        {
            last = Tween.MoveLocal(item.Transform, closed, MoveSeconds).SetIgnoreTimeScale();
            _moves.Add(last);
        }

        if (last.IsActive)
        {
            last.OnComplete(_hide ??= Hide);
        }
        else
        {
            Hide();
        }

        isOpen = false;
    }

    private void Hide()
    {
        if (!isOpen)
        {
            GameObject.SetActive(false);
        }
    }

    private void KillMoves()
    {
        foreach (var move in _moves)
        {
            move.Kill();
        }

        _moves.Clear();
    }

    private Vector3 ClosedPosition() => emojiPos != null ? emojiPos.Transform.LocalPosition : Vector3.Zero;
}
