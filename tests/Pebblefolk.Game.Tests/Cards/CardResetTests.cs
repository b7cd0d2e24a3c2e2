/*
 * Folds Echo and Keep It Cool into a Sandbox fighter's Block, then checks that ResetPlayerStats
 * followed by Revive undoes the fold. Pick sends both cards through ApplyCardStats, and the
 * asserts read the fighter's own Block, once after the picks and again after the wipe. A real
 * block at the end confirms that the behaviour went away along with the numbers.
 */
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Match;

namespace Pebblefolk.Game.Tests.Cards;

/// <summary>The card wipe of a fighter (boss spawn, the Sandbox's remove-all) takes back what the block part of a card folded in.</summary>
public sealed class CardResetTests
{
    [Fact]
    public void A_wipe_and_revive_return_every_block_field_a_card_folds_and_blocks_no_longer_echo()
    {
        var m = new MatchScene(GameMode.SandBox);
        m.Controller.StartRound();
        m.Host.RunSeconds(1.5f);
        var fighter = PlayerManager.Instance.players[0];
        var block = fighter.block!;

        // Echo as authored, and Keep It Cool's block part with every other foldable field set as well.
        var part = m.Controller.cards[(int)CardInfo.KeepItCool].GetComponentInChildren<Block>(includeInactive: true)!;
        var spawned = GameObject.CreateTemplate("block spawn");
        part.cdAdd = 2f;
        part.forceToAdd = 300f;
        part.forceToAddUp = 50f;
        part.healing = 10f;
        part.autoBlock = true;
        part.objectsToSpawn.Add(spawned);
        try
        {
            Pick(m, CardInfo.Echo);
            Pick(m, CardInfo.KeepItCool);
        }
        finally
        {
            // The values were set on the controller's card itself, so they come off again whether
            // or not the picks succeed. What was folded stays with the fighter: the spawned object
            // is still in its block's list after this Clear, so the two lists must be separate.
            part.cdAdd = 0f;
            part.forceToAdd = 0f;
            part.forceToAddUp = 0f;
            part.healing = 0f;
            part.autoBlock = false;
            part.objectsToSpawn.Clear();
        }

        Assert.Equal(1, block.additionalBlocks);
        // The cards' multipliers compound: 0.7 × 1.15 = 0.805.
        Assert.Equal(0.7f * 1.15f, block.cdMultiplier, 4);
        Assert.Equal([spawned], block.objectsToSpawn);

        fighter.ResetPlayerStats();
        fighter.healthHandler!.Revive(true);

        Assert.Empty(block.objectsToSpawn);
        Assert.Equal(1f, block.cdMultiplier);
        Assert.Equal(0f, block.cdAdd);
        Assert.Equal(0f, block.forceToAdd);
        Assert.Equal(0f, block.forceToAddUp);
        Assert.Equal(0, block.additionalBlocks);
        Assert.Equal(0f, block.healing);
        Assert.False(block.autoBlock);
        Assert.Equal(Block.ResetCooldown, block.Cooldown);
        Assert.False(block.IsOnCD(), "the revive leaves the skill recharging");

        // The card's own template is untouched by the wipe.
        Assert.Equal(1, m.Controller.cards[(int)CardInfo.Echo].GetComponentInChildren<Block>(includeInactive: true)!.additionalBlocks);

        var echoes = 0;
        block.BlockAction.Add(t => echoes += t == BlockTrigger.BlockTriggerType.Echo ? 1 : 0);
        // An echo would show up as its own Echo trigger, so a second of play gives a delayed one
        // time to reach the counter.
        block.LHD_DoBlock();
        m.Host.RunSeconds(1f);
        Assert.Equal(0, echoes);
    }

    private static void Pick(MatchScene m, CardInfo card) =>
        m.Controller.cards[(int)card].GetComponent<ApplyCardStats>()!.PickCard(0, false, PickerType.Player, false);
}
