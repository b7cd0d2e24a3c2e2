using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The kept-alive loading screen: the dusk backdrop with the title, the bar with its percentage above it and the
/// tip in a card below, drawn over every other canvas and blocking clicks while shown.
/// </summary>
public static class LoadingScreen
{
    /// <summary>Above the menus and the currency display.</summary>
    public const int SortOrder = 1000;

    private const float BarWidth = 1100f;
    private const float BarHeight = 40f;
    private const float BarTop = 650f;
    private const float BarInset = 6f;
    private const float PercentTop = 578f;
    private const float PercentSize = 44f;
    private const float TipTop = 722f;
    private const float TipCardWidth = 1460f;
    private const float TipCardHeight = 118f;
    private const float TipSize = 34f;
    private const float TitleTop = 190f;
    private const float TaglineTop = 395f;
    private const float TaglineSize = 58f;

    private static readonly Color BarTrack = new(0.05f, 0.03f, 0.1f, 0.6f);
    private static readonly Color BarBorder = new(1f, 1f, 1f, 0.28f);

    /// <summary>
    /// Creates the screen with its <see cref="Loading"/>. With <paramref name="loadMenuOnStart"/> (the start-up scene)
    /// it loads the menu once the profile is settled.
    /// </summary>
    public static Loading Create(bool loadMenuOnStart)
    {
        var root = new GameObject(nameof(Loading));
        var canvas = root.AddComponent<UiCanvas>();
        canvas.SortOrder = SortOrder;

        var screen = MenuArt.Backdrop(root.Transform, blocksPointer: true);
        screen.Name = "BgLoading";
        MenuArt.Title(screen.Transform, TitleTop);
        var tagline = MenuArt.Label(screen.Transform, "Tagline", "A R E N A", new Vector2(0.5f, 0f), new Vector2(900f, 70f), new Vector2(0f, TaglineTop), TaglineSize, MenuArt.Cream);
        tagline.OutlineWidth = 3f;
        tagline.OutlineColor = MenuArt.Ink;

        var percent = MenuArt.Label(screen.Transform, "LoadingText", "", new Vector2(0.5f, 0f), new Vector2(BarWidth, 60f), new Vector2(0f, PercentTop), PercentSize, MenuArt.Cream);
        percent.OutlineWidth = 3f;
        percent.OutlineColor = MenuArt.Ink;

        var track = MenuArt.Panel(screen.Transform, "Bar", new Vector2(0.5f, 0f), new Vector2(BarWidth, BarHeight), new Vector2(0f, BarTop), BarTrack, BarHeight * 0.5f);
        track.BorderColor = BarBorder;
        track.BorderWidth = 3f;
        var fillNode = new GameObject("Fill", track.Transform);
        UiRect.Of(fillNode).Stretch(BarInset, BarInset, BarInset, BarInset);
        var fill = fillNode.AddComponent<UiImage>();
        fill.Shape = UiShape.RoundedRect;
        fill.CornerRadius = (BarHeight * 0.5f) - BarInset;
        fill.Color = MenuArt.Gold;
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillAmount = 0f;

        var card = MenuArt.Panel(screen.Transform, "TipCard", new Vector2(0.5f, 0f), new Vector2(TipCardWidth, TipCardHeight), new Vector2(0f, TipTop), MenuArt.Shade, 24f);
        var tip = MenuArt.Label(card.Transform, "Tip", "", new Vector2(0.5f, 0.5f), new Vector2(TipCardWidth - 80f, TipCardHeight - 20f), Vector2.Zero, TipSize, MenuArt.Cream);
        tip.WordWrap = true;
        tip.Overflow = UiTextOverflow.Shrink;

        var askTutorial = new GameObject("BgAskTutorial", root.Transform);
        UiRect.Of(askTutorial).Stretch();
        askTutorial.SetActive(false);

        return root.AddComponent<Loading>(loading =>
        {
            loading.bgLoading = screen;
            loading.bgAskTutorial = askTutorial;
            loading.fillLoading = fill;
            loading.loadingText = percent;
            loading.tipText = tip;
            loading.loadMenuOnStart = loadMenuOnStart;
        });
    }

    /// <summary>The run's loading screen, created (without loading the menu) when a working scene is started straight away.</summary>
    public static Loading EnsureExists() => Loading.Existing ?? Create(loadMenuOnStart: false);
}
