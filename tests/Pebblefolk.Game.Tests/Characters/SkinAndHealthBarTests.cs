using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui.Hud;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Match;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Characters;

public sealed class SkinAndHealthBarTests
{
    private static readonly SkinData[] Skins = SkinCatalogue.CreateSkins();

    /// <summary>Skin, fighter, the colour as 0xRRGGBB (−1: the skin's own tint), and why.</summary>
    public static TheoryData<int, int, int, string> Dressings => new()
    {
        { 0, 0, 0x00F0FF, "the plain skin takes the player's cyan" },
        { 0, 1, 0xFF1100, "the first opponent's red" },
        { 0, 2, 0x008903, "the second opponent's green" },
        { 0, 3, 0xFFC400, "the third opponent's own gold, not the second's green" },
        { 4, 2, -1, "a tinted skin wears its colour on any fighter" },
        { 9, 0, -1, "the player too" },
    };

    [Theory]
    [MemberData(nameof(Dressings))]
    public void A_skin_colours_head_body_and_limbs_alike_and_shows_its_head(int skinId, int fighterId, int rgb, string why)
    {
        var bench = new TemplateFighters(1);
        var fighter = bench.Fighters[0];
        fighter.playerID = fighterId;
        var skins = fighter.skinHandler!;
        skins.skin = Skins[skinId];
        skins.SetupSkin();

        var expected = rgb < 0 ? Skins[skinId].skinColor : new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        Assert.True(expected == skins.headSr!.Color, why);
        Assert.Equal(expected, skins.bodySr!.Color);
        Assert.Equal(expected, skins.ColorForParts);
        Assert.Equal(expected, skins.ColorForEFX);
        var limbs = new List<LineRenderer>();
        foreach (var arm in fighter.GetComponentsInChildren<ArmRenderer>())
        {
            limbs.Add(arm.line!);
        }

        foreach (var leg in fighter.GetComponentsInChildren<LegRenderer>())
        {
            limbs.Add(leg.line!);
        }

        Assert.Equal(4, limbs.Count);
        Assert.All(limbs, l => Assert.Equal(expected, l.StartColor));
        Assert.Same(FighterArt.HeadOf(Skins[skinId].skinSprite), skins.headSr.Sprite);
        Assert.Equal(FighterArt.HeadDetailOf(Skins[skinId].skinSprite) != null, skins.headDetail!.Enabled);
    }

    [Fact]
    public void Every_skin_has_its_own_head_and_colour()
    {
        var looks = new HashSet<(Sprite, Sprite?)>();
        var colours = new HashSet<Color>(SkinCatalogue.FighterColors);
        foreach (var skin in Skins)
        {
            Assert.True(looks.Add((FighterArt.HeadOf(skin.skinSprite), FighterArt.HeadDetailOf(skin.skinSprite))), skin.skinName);
            Assert.True(skin.defaultSkin || colours.Add(skin.skinColor), skin.skinName);
        }

        Assert.Equal(4, SkinCatalogue.FighterColors.Distinct().Count());
    }

    public static TheoryData<int, int, int> DeathMatchSkins => new()
    {
        { 0, 0, 0 },
        { 5, 0, 3 },
        { 0, 8, 0 },
    };

    [Theory]
    [MemberData(nameof(DeathMatchSkins))]
    public void No_two_Death_Match_fighters_share_a_colour_and_each_HUD_face_shows_its_own(int playerSkin, int secondSkin, int thirdSkin)
    {
        var match = new MatchScene(GameMode.DeathMatch, _ =>
        {
            GameData.CurrentSkinId = playerSkin;
            GameFollowData.Instance.Player2SkinID = secondSkin;
            GameFollowData.Instance.Player3SkinID = thirdSkin;
        });
        var players = PlayerManager.Instance.players;

        Assert.Equal(4, players.Count);
        Assert.Equal(4, players.Select(p => p.skinHandler!.headSr!.Color).Distinct().Count());
        Assert.Equal(4, players.Select(p => p.skinHandler!.ColorForParts).Distinct().Count());
        var faces = match.Controller.hud!.View.Portraits;
        for (var slot = 0; slot < faces.Length; slot++)
        {
            var face = Assert.IsType<SkinPortrait>(faces[slot].Graphic).Face;
            Assert.Equal(players[slot].skinHandler!.headSr!.Color, face);
        }

        Assert.All(players, p => Assert.Equal(
            p.playerID == 0 ? HealthBar.PlayerColor : HealthBar.OpponentColor,
            p.GetComponentInChildren<HealthBar>()!.hp!.Color));
    }

    [Fact]
    public void Opponents_dressed_at_random_never_wear_a_skin_another_fighter_wears()
    {
        _ = new MatchScene(GameMode.Survival);
        var players = PlayerManager.Instance.players;
        for (var i = 0; i < 60; i++)
        {
            players[1 + (i % 3)].skinHandler!.SetCharacterSkin();

            Assert.Equal(4, players.Select(p => p.skinHandler!.skin).Distinct().Count());
            Assert.Equal(4, players.Select(p => p.skinHandler!.color).Distinct().Count());
        }
    }

    [Fact]
    public void The_trail_holds_half_a_second_after_the_last_hit_and_then_catches_up()
    {
        var bench = new TemplateFighters(1);
        var bar = bench.Bars[0];
        Assert.Equal(1f, bar.HealthFill);
        Assert.Equal(1f, bar.TrailFill);

        bench.SetHealth(0, 60f);
        bench.RunGameSeconds(0.3f);
        Assert.InRange(bar.HealthFill, 0.58f, 0.62f);
        Assert.Equal(1f, bar.TrailFill, 3);

        // A second hit restarts the hold.
        bench.SetHealth(0, 50f);
        bench.RunGameSeconds(0.45f);
        Assert.InRange(bar.HealthFill, 0.48f, 0.52f);
        Assert.Equal(1f, bar.TrailFill, 3);

        bench.RunGameSeconds(0.5f);
        Assert.InRange(bar.TrailFill, 0.48f, 0.52f);
        Assert.InRange(bar.HealthFill, 0.48f, 0.52f);
    }

    [Fact]
    public void Four_bars_allocate_nothing_per_frame_once_warm()
    {
        var rig = new FighterRig();
        RenderSystem.Attach(rig.Host.Engine, new NullDrawBackend()).AddPass(new HudRenderPass(rig.Host.Engine, static world => OrthoCamera.Main!.WorldToCanvas(world)));
        new GameObject("camera").AddComponent<OrthoCamera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var fighters = new Player[4];
        for (var i = 0; i < fighters.Length; i++)
        {
            fighters[i] = rig.Bare("fighter" + i);
            fighters[i].Transform.Position = new Vector3(-6f + (i * 4f), 0f, 0f);
            FighterTemplate.HealthBarOver(fighters[i].GameObject, fighters[i]);
        }

        var health = 100f;
        void Frames(int count, float hit)
        {
            for (var f = 0; f < count; f++)
            {
                // A hit every frame on a different fighter, so every bar's fill and trail keep moving.
                health = health > 10f ? health - hit : 100f;
                var victim = fighters[f % fighters.Length];
                victim.maxHealth = 100f;
                victim.health = health;
                rig.Host.Frame();
            }
        }

        // The warm-up runs health down past 10 and back to full once, so every path of the bars has run.
        Frames(240, 0.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120, 0.5f);

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(fighters, f => Assert.True(f.GetComponentInChildren<HealthBar>()!.HealthFill < 1f));
    }


    /// <summary>Copies of the real fighter template, started, on the game clock.</summary>
    private sealed class TemplateFighters
    {
        public TemplateFighters(int count)
        {
            var template = FighterTemplate.Create();
            Fighters = new Player[count];
            Bars = new HealthBar[count];
            for (var i = 0; i < count; i++)
            {
                Fighters[i] = GameObject.Instantiate(template).GetComponent<Player>()!;
                Fighters[i].playerID = i;
                Bars[i] = Fighters[i].GetComponentInChildren<HealthBar>()!;
            }

            Rig.Host.Frame();
        }

        public FighterRig Rig { get; } = new();

        public Player[] Fighters { get; }

        public HealthBar[] Bars { get; }

        /// <summary>Stands in for the health handler: the fighter's health out of a maximum of 100.</summary>
        public void SetHealth(int fighter, float health)
        {
            Fighters[fighter].maxHealth = 100f;
            Fighters[fighter].health = health;
        }

        public void RunGameSeconds(float seconds)
        {
            for (var t = 0f; t < seconds; t += Rig.GameStep)
            {
                Rig.Host.Frame();
            }
        }
    }
}
