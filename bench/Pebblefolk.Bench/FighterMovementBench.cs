using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Bench;

/// <summary>
/// Four bare fighters (body, integrator, gravity, run force, jump, push-out, ground contacts) running, jumping and
/// bumping into walls and each other on a floor, the human one steered by held keys through the controls; one frame
/// is one physics step. Goal: 0 B allocated per frame in steady play.
/// </summary>
[MemoryDiagnoser]
public class FighterMovementBench
{
    private readonly Player[] _fighters = new Player[4];
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.FrameDuration = _host.Engine.Time.FixedDeltaTime;
        GameData.Install(_host.Engine, new InMemorySettingsStore());
        new GameObject("clock").AddComponent<TimeHandler>();
        Box(new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        Box(new Vector2(-8.5f, 5f), new Vector2(1f, 10f));
        Box(new Vector2(8.5f, 5f), new Vector2(1f, 10f));
        for (var i = 0; i < _fighters.Length; i++)
        {
            _fighters[i] = Spawn(new Vector2(-6f + (i * 4f), 0.45f), i);
        }

        new GameObject("controls").AddComponent<InputMovement>();
        _host.Device.Press(Key.D);
        _host.RunFrames(200);
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        for (var i = 1; i < _fighters.Length; i++)
        {
            _fighters[i].movement!.moveDirection = new Vector3(MathF.Sin((_frame * 0.05f) + i), 0f, 0f);
        }

        if (_frame % 30 == 0)
        {
            foreach (var f in _fighters)
            {
                f.jump!.Jump(false, 1f);
            }
        }

        _host.Frame();
    }

    private static void Box(Vector2 centre, Vector2 size)
    {
        var go = new GameObject("box") { Layer = Layers.Block };
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider2D>(b => b.Size = size);
    }

    private static Player Spawn(Vector2 at, int id)
    {
        var go = new GameObject("fighter" + id) { Layer = Layers.Player };
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<Rigidbody2D>(r =>
        {
            r.IsKinematic = true;
            r.PushesDynamicBodies = false;
        });
        go.AddComponent<CapsuleCollider2D>(c => c.Size = Vector2.One);
        var player = go.AddComponent<Player>(p => p.playerID = id);
        go.AddComponent<CharacterStatModifiers>();
        go.AddComponent<PlayerVelocity>();
        go.AddComponent<Gravity>();
        go.AddComponent<PlayerMovement>();
        go.AddComponent<PlayerJump>();
        go.AddComponent<PlayerCollision>();
        go.AddComponent<CollisionChecker>();
        go.SetActive(true);
        player.isPlaying = true;
        PlayerManager.Instance.players.Add(player);
        return player;
    }
}
