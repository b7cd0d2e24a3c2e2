using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Bench;

/// <summary>
/// A pool of 300 projectiles (fast-flagged dynamic circles of 0.1 m, no gravity, flying in a walled arena), 30 of
/// them in the pool at any time. <see cref="FrameWithSwaps"/> takes the 10 that have waited longest out of the pool
/// (placed and launched) and returns 10 flying ones to it, every frame; the baseline <see cref="FrameWithoutSwaps"/>
/// does the same with no pool, moving the returned shots to a resting place outside the arena instead, so both
/// frames simulate the same flights and differ only by the swaps. Frames last 0.02 s, one physics step each.
/// Goal: ≤ 1.2× and 0 B.
/// </summary>
[MemoryDiagnoser]
public class PoolBench
{
    private const int Pool = 300;
    private const int Waiting = 30;
    private const int SwapsPerFrame = 10;
    private const float ShotRadius = 0.1f;
    private const float HalfWidth = 20f;
    private const float Height = 20f;
    private const float ShotSpeed = 30f;

    private readonly GameObject[] _shots = new GameObject[Pool];
    private readonly Rigidbody2D[] _bodies = new Rigidbody2D[Pool];
    private HeadlessHost _host = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDuration: 0.02f);
        _host.Engine.Physics.Gravity = Vector2.Zero;
        Wall(0f, -0.5f, 2f * HalfWidth, 1f);
        Wall(0f, Height + 0.5f, 2f * HalfWidth, 1f);
        Wall(-HalfWidth - 0.5f, Height * 0.5f, 1f, Height);
        Wall(HalfWidth + 0.5f, Height * 0.5f, 1f, Height);
        for (var i = 0; i < Pool; i++)
        {
            var go = new GameObject("Shot");
            go.AddComponent<CircleCollider2D>(c => c.Radius = ShotRadius);
            _bodies[i] = go.AddComponent<Rigidbody2D>(r => r.ContinuousCollision = true);
            _shots[i] = go;
            Launch(i);
            go.SetActive(i >= Waiting);
        }

        // Every shot through the pool at least twice.
        for (var i = 0; i < 2 * Pool / SwapsPerFrame; i++)
        {
            FrameWithSwaps();
        }
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutSwaps() => Frame(swap: false);

    [Benchmark]
    public void FrameWithSwaps() => Frame(swap: true);

    private void Frame(bool swap)
    {
        _host.Engine.MakeCurrent();
        for (var k = 0; k < SwapsPerFrame; k++)
        {
            var taken = (_next + k) % Pool;
            var returned = (_next + Waiting + k) % Pool;
            Launch(taken);
            if (swap)
            {
                _shots[taken].SetActive(true);
                _shots[returned].SetActive(false);
            }
            else
            {
                _shots[returned].Transform.Position = new Vector3(-1000f - (returned * 2f), -1000f, 0f);
                _bodies[returned].Velocity = Vector2.Zero;
            }
        }

        _next = (_next + SwapsPerFrame) % Pool;
        _host.Frame();
    }

    private void Launch(int i)
    {
        var x = -HalfWidth + 1f + (i % 38);
        var y = 1f + (i / 38 * 2f);
        _shots[i].Transform.Position = new Vector3(x, y, 0f);
        var a = i * 0.7f;
        _bodies[i].Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ShotSpeed;
    }

    private static void Wall(float x, float y, float width, float height)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = new Vector3(x, y, 0f);
        go.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(width, height));
    }
}
