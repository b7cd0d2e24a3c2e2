using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class HealthAllocationTests
{
    [Fact]
    public void A_burst_of_damage_numbers_and_death_effects_allocates_nothing_once_the_pools_are_warm()
    {
        var arena = HealthArena.Create();
        var engine = arena.Rig.Host.Engine;
        var backend = new CountingDrawBackend();
        RenderSystem.Attach(engine, backend);
        GameScene.EnsureHudPass(engine);
        new GameObject("camera").AddComponent<OrthoCamera>();
        var death = HealthEffects.DeathBurst(phoenix: false);
        void Burst()
        {
            for (var i = 0; i < 200; i++)
            {
                arena.Numbers.OnTakeDamage(i * 1.5f, new Vector3(i % 20, i % 7, 0f), i % 5 == 0);
            }

            for (var i = 0; i < 50; i++)
            {
                DeathEffect.Spawn(death, new Vector3(i % 10, 0f, 0f), Quaternion.Identity).PlayDeath(new Vector2(1f, i), Color.White, -1);
            }

            // Two seconds, every frame drawn, outlast every number and burst: all of them are back in their pools.
            arena.Rig.Host.RunSeconds(2f);
        }

        Burst();
        Burst();

        // The fewest bytes of three bursts: a steady allocation shows in every one, while the runtime's own one-off
        // work on this thread (a method moving up a tier under load) shows in at most one.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Burst();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, fewest);
        Assert.True(backend.Texts >= 200 && backend.Shapes > 0, $"the numbers and the bursts were drawn: {backend.Texts} texts, {backend.Shapes} shapes");
        Assert.Equal(0, arena.Numbers.ShownCount);
    }
}
