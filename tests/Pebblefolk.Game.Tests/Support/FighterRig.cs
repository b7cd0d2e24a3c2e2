using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Tests.Support;

/// <summary>
/// A profile, a game clock and a mode; frames last one physics step, and the first frame has run, so
/// <see cref="TimeHandler.deltaTime"/> and <see cref="TimeHandler.fixedDeltaTime"/> are both
/// <see cref="GameStep"/> from here on.
/// </summary>
public sealed class FighterRig : ProfileFixture
{
    public FighterRig(GameMode mode = GameMode.Survival)
    {
        Host.FrameDuration = Host.Engine.Time.FixedDeltaTime;
        GameFollowData.Instance.playingGameMode = mode;
        new GameObject(nameof(TimeHandler)).AddComponent<TimeHandler>();
        Host.Frame();
    }

    /// <summary>Game seconds of one frame (and of one physics step).</summary>
    public float GameStep => Host.FrameDuration * TimeHandler.DefaultBaseTimeScale;

    /// <summary>
    /// A bare fighter at the origin: the hub over its velocity integrator, stat block and health, with one landing
    /// emitter, and a skin handler when asked. It has not started yet (its scene start runs with the next frame).
    /// </summary>
    public Player Bare(string name = "fighter", bool withSkins = false)
    {
        var go = new GameObject(name);
        if (withSkins)
        {
            go.AddComponent<CharacterSkinHandler>();
        }

        go.AddComponent<PlayerVelocity>();
        go.AddComponent<CharacterStatModifiers>();
        go.AddComponent<HealthHandler>();
        var dust = new GameObject("dust", go.Transform).AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
        });
        var fighter = go.AddComponent<Player>();
        fighter.landParts.Add(dust);
        return fighter;
    }
}
