using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    [Theory]
    [InlineData(100, 10, 10)]
    [InlineData(20, 50, 20)]
    [InlineData(5, 0, 0)]
    public void Emit_adds_particles_up_to_the_maximum(int max, int emit, int expected)
    {
        var scene = new RenderScene();
        var ps = Quiet(scene);
        ps.MaxParticles = max;

        ps.Emit(emit);

        Assert.Equal(expected, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        var scene = new RenderScene();
        var ps = Quiet(scene);
        ps.StartLifetime = 0.5f;
        ps.Emit(10);

        scene.Host.RunSeconds(0.4f);
        Assert.Equal(10, ps.ParticleCount);
        Assert.Equal(10, scene.Drawn(DrawKind.Circle).Count);

        scene.Host.RunSeconds(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
        Assert.Empty(scene.Drawn(DrawKind.Circle));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, -4.99f)]
    [InlineData(2f, 1f, -9.98f)]
    [InlineData(1f, 0.5f, -1.27f)]
    [InlineData(1f, 0f, 0f)]
    public void Gravity_pulls_down_at_the_simulation_speed(float modifier, float simulationSpeed, float expectedY)
    {
        var scene = new RenderScene();
        var ps = Quiet(scene);
        ps.GravityModifier = modifier;
        ps.SimulationSpeed = simulationSpeed;
        ps.Emit(1);

        scene.Host.RunSeconds(1f);

        Assert.Equal(expectedY, ps.GetWorldPosition(0).Y, 0.05f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_follow(ParticleSimulationSpace space, float expectedX)
    {
        var scene = new RenderScene();
        var ps = Quiet(scene);
        ps.SimulationSpace = space;
        ps.StartSize = 0.5f;
        ps.Emit(1);
        scene.Frame();

        ps.Transform.Position = new Vector3(5f, 0f, 0f);
        scene.Frame();

        Assert.Equal(expectedX, ps.GetWorldPosition(0).X, 1e-4f);
        var dot = Assert.Single(scene.Drawn(DrawKind.Circle));
        Assert.Equal(960f + (expectedX * 54f), dot.Points[0].X, 0.01f);
        Assert.Equal(0.25f * 54f, dot.Radius, 1e-3f);
    }

    /// <summary>Forward (+z) projected onto the plane, or the up axis when forward points into the screen.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 1f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, -1f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f)]
    [InlineData(45f, 90f, 0f, 0.70710677f, -0.70710677f)]
    public void Particles_fly_along_the_emitter_forward_axis_projected_onto_the_plane(float ex, float ey, float ez, float dx, float dy)
    {
        var scene = new RenderScene();
        var ps = Quiet(scene);
        ps.Shape = ParticleShape.Point;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartSpeed = 3f;
        ps.Transform.Rotation = MathUtil.Euler(ex, ey, ez);

        ps.Emit(1);

        var v = ps.Particles[0].Velocity;
        Assert.Equal(dx * 3f, v.X, 1e-3f);
        Assert.Equal(dy * 3f, v.Y, 1e-3f);
        Assert.Equal(0f, v.Z);
    }

    [Theory]
    [InlineData(false, 20, false)]
    [InlineData(true, 32, true)]
    public void Rate_over_time_and_bursts_follow_the_playback_cycle(bool looping, int expected, bool stillEmitting)
    {
        // Frames of 1/64 s keep the emission arithmetic exact.
        var scene = new RenderScene(frameDuration: 1f / 64f);
        var ps = scene.Add<ParticleSystem>("Smoke");
        ps.Duration = 1f;
        ps.Looping = looping;
        ps.RateOverTime = 16f;
        ps.Bursts.Add(new ParticleBurst(0f, 4));
        ps.StartLifetime = 10f;

        scene.Host.RunSeconds(1.5f);

        Assert.Equal(expected, ps.ParticleCount);
        Assert.Equal(stillEmitting, ps.IsEmitting);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Play_and_stop_reach_child_emitters_and_deactivation_clears()
    {
        var scene = new RenderScene();
        var parent = Quiet(scene);
        var child = new Scene.GameObject("Sparks", parent.Transform).AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        child.StartLifetime = 5f;

        parent.Play();
        Assert.True(child.IsPlaying);
        scene.Host.RunSeconds(0.5f);
        Assert.True(child.ParticleCount > 0);

        parent.Stop();
        Assert.False(child.IsPlaying);
        var left = child.ParticleCount;
        scene.Frame();
        Assert.Equal(left, child.ParticleCount);

        parent.GameObject.SetActive(false);
        Assert.Equal(0, child.ParticleCount);
        parent.PlayOnAwake = true;
        parent.GameObject.SetActive(true);
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Start_colour_can_come_from_two_colours_or_a_gradient()
    {
        var scene = new RenderScene();
        var ps = Quiet(scene);
        ps.StartColor = new MinMaxGradient(Color.Red, Color.Blue);
        ps.Emit(50);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(0f, p.Color.G);
            Assert.Equal(1f, p.Color.R + p.Color.B, 1e-4f);
        }

        ps.Clear();
        ps.StartColor = Gradient.Between(Color.Green, Color.Yellow);
        ps.Emit(1);
        Assert.Equal(Color.Green, ps.Particles[0].Color);
    }

    private static ParticleSystem Quiet(RenderScene scene)
    {
        var ps = scene.Add<ParticleSystem>("Effect");
        ps.PlayOnAwake = false;
        ps.Stop();
        ps.RateOverTime = 0f;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 100f;
        ps.Shape = ParticleShape.Point;
        return ps;
    }
}
