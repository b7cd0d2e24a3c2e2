/*
 * Checks that an object pool serves from its reserved copies without building more. A template
 * that ends itself after 0.2 s is reserved, and then all its copies are taken together, run to
 * their end and taken again.
 */
using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class ObjectPoolTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void Reserved_copies_make_no_new_ones_and_each_ends_on_time_when_used(int reserved)
    {
        var host = new HeadlessHost { FrameDuration = 1f / 60f };
        GameData.Install(host.Engine, new InMemorySettingsStore());
        new GameObject("clock").AddComponent<TimeHandler>();
        var template = GameObject.CreateTemplate("Spark");
        template.AddComponent<RemoveAfterSeconds>().seconds = 0.2f;
        var pool = ObjectPool.For(host.Engine);
        pool.Reserve(template, reserved);
        host.Frame();

        // Three rounds of using every reserved copy at once: each ends after its lifetime and the next round reuses it.
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < reserved; i++)
            {
                // BeginParts is called after each Take so that the copy's components start afresh
                // for this use.
                pool.Take(template, Vector3.Zero, Quaternion.Identity).BeginParts();
            }

            // 0.5 s is more than twice the lifetime, so no copy may still be live. MadeOf must
            // stay at the reserved number in each round.
            host.RunSeconds(0.5f);
            Assert.Equal(0, pool.LiveCount);
            Assert.Equal(reserved, pool.MadeOf(template));
        }
    }
}
