using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Combat;

// STAND-IN MEMBERS: what projectile hits call on the off-hand block, which does not have them yet, under the
// designed names, as extension members. A type's own member always wins over these, so each one falls silent the
// moment the real member exists; delete this file once every one does.

namespace Pebblefolk.Game;

/// <summary>Stand-in members of the block used by projectile hits.</summary>
public static class CombatNeeds
{
    extension(Block block)
    {
        public void DoBlock(GameObject projectile, Vector3 forward, Vector3 hitPos)
        {
        }

        public void DoBlockAtPosition(bool firstBlock, bool dontSetCD, BlockTrigger.BlockTriggerType triggerType, Vector3 blockPos, bool onlyBlockEffects)
        {
        }
    }
}
