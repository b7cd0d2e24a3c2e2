using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Profile;

public sealed class GameFollowDataTests : ProfileFixture
{
    public GameFollowDataTests() => RegisterScenes(Host);

    private static void RegisterScenes(HeadlessHost host)
    {
        host.Engine.Scenes.Register("menu", _ => { });
        host.Engine.Scenes.Register("game", _ => { });
        host.Engine.Scenes.LoadScene("menu");
    }

    private static void AssertFreshMatchSetup(GameFollowData data)
    {
        Assert.Equal(GameMode.Survival, data.playingGameMode);
        Assert.Equal(
            (0, 0, 0, 0, 0, 0),
            (data.Player2SkinID, data.Player2WeaponID, data.Player2OffhandID, data.Player3SkinID, data.Player3WeaponID, data.Player3OffhandID));
        Assert.False(data.IsChangeSceneFromGameplay || data.IsToUpgradeCharacter || data.isShowAOA);
    }

    [Fact]
    public void Creation_starts_a_fresh_match_setup_owns_every_skin_and_targets_sixty_frames()
    {
        var previouslyLocked = ItemCatalogue.CreateSkinList()[3];
        previouslyLocked.IsUnlocked = false;
        Host.Engine.Time.TargetFrameRate = 30;

        var data = GameFollowData.Instance;

        AssertFreshMatchSetup(data);
        Assert.All(data.skinList, s => Assert.True(s.IsUnlocked, $"{s}"));
        Assert.True(data.IsAllSkinGoldUnlock);
        Assert.Equal(60, Host.Engine.Time.TargetFrameRate);
        Assert.All(data.talentItemList, t => Assert.Equal(0, t.Level));
    }

    [Fact]
    public void The_instance_keeps_its_setup_across_scenes_and_a_later_copy_destroys_itself_after_owning_the_skins()
    {
        var data = GameFollowData.Instance;
        data.playingGameMode = GameMode.DeathMatch;
        data.Player3WeaponID = 7;
        data.IsChangeSceneFromGameplay = true;
        Host.Engine.Scenes.LoadScene("game");
        data.skinList[6].IsUnlocked = false;

        var duplicate = new GameObject("late").AddComponent<GameFollowData>();
        Host.Frame();

        Assert.True(duplicate.GameObject.IsDestroyed);
        Assert.False(data.GameObject.IsDestroyed);
        Assert.Same(data, GameFollowData.Instance);
        Assert.Equal((GameMode.DeathMatch, 7, true), (data.playingGameMode, data.Player3WeaponID, data.IsChangeSceneFromGameplay));
        Assert.True(data.skinList[6].IsUnlocked);
    }

    [Fact]
    public void The_match_setup_is_never_stored_so_a_new_run_starts_fresh_while_ownership_stays()
    {
        var data = GameFollowData.Instance;
        var writes = Settings.Writes;
        data.playingGameMode = GameMode.SandBox;
        data.Player2SkinID = 4;
        data.IsToUpgradeCharacter = true;
        data.isShowAOA = true;
        data.UnlockItem(data.mainHandList[5]);
        Assert.Equal(writes + 2, Settings.Writes); // the unlock and its badge counter, nothing else

        var nextRun = new HeadlessHost();
        GameData.Install(nextRun.Engine, Settings);
        RegisterScenes(nextRun);
        var next = GameFollowData.Instance;

        Assert.NotSame(data, next);
        AssertFreshMatchSetup(next);
        Assert.True(next.mainHandList[5].IsUnlocked);
        Assert.Equal(2, GameData.MainHandWarning);
    }

    [Fact]
    public void Gold_weapon_checks_ignore_weapons_priced_in_diamonds()
    {
        var data = GameFollowData.Instance;
        var goldWeapons = data.mainHandList.Where(w => w.currencyType == CurrencyType.Gold).ToList();
        Assert.Contains(data.mainHandList, w => w.currencyType == CurrencyType.Diamond);

        foreach (var weapon in goldWeapons.Skip(1))
        {
            Assert.False(data.IsAllMainHandGoldUnlock);
            data.UnlockItem(weapon);
        }

        Assert.True(data.IsAllMainHandGoldUnlock);
        Assert.All(data.mainHandList.Where(w => w.currencyType == CurrencyType.Diamond), w => Assert.False(w.IsUnlocked));

        foreach (var weapon in goldWeapons)
        {
            Assert.False(data.IsAllMainHandGoldMaxLevel);
            weapon.ItemLevel = ShopItemInfo.MaxItemLevel;
        }

        Assert.True(data.IsAllMainHandGoldMaxLevel);
    }

    [Fact]
    public void All_talents_are_maximal_only_when_the_last_one_reaches_one_hundred()
    {
        var data = GameFollowData.Instance;
        foreach (var talent in data.talentItemList)
        {
            Assert.False(data.IsAllTalentMaxLevel);
            talent.Level = TalentItemInfo.MaxTalentLevel;
        }

        Assert.True(data.IsAllTalentMaxLevel);
    }
}
