/*
 * Steps particle systems in a headless world and checks how many particles live, where they are
 * and whether the system still plays. Each test opens a TestWorld, builds systems through
 * MakeSystem and then advances time; one world step is 0.02 s, so the expected counts follow from
 * step numbers. The allocation test calls Simulate directly after a warm-up, and the last test
 * runs the whole Sandbox scene instead of a hand-made system.
 */
using System.Numerics;

namespace Engine.Tests;

public class ParticleTests
{
    /// <summary>
    /// Builds a silent baseline: no rate, no speed, and a 10 s lifetime that outlasts the short
    /// runs, so a count equals what was emitted unless a test changes it.
    /// </summary>
    private static ParticleSystem MakeSystem(string name = "Sparks", Action<ParticleSystem>? setup = null)
    {
        var system = new GameObject(name).AddComponent<ParticleSystem>();
        system.startLifetime = 10f;
        system.startSpeed = 0f;
        system.emission.rateOverTime = 0f;
        // Runs last so that it can override the baseline. The component already exists by then, so
        // settings such as playOnAwake must still take effect when changed before the first step.
        setup?.Invoke(system);
        return system;
    }

    [Fact]
    public void RateAndBurstsEmitOnTheClockEachCycle()
    {
        using var world = new TestWorld();
        var system = MakeSystem(setup: s =>
        {
            s.duration = 1f;
            s.emission.rateOverTime = 10f;
            s.emission.bursts.Add(new ParticleBurst { time = 0f, count = 3 });
            s.emission.bursts.Add(new ParticleBurst { time = 0.5f, count = 7 });
        });

        world.Step();
        // After 0.02 s the rate has earned only 0.2 of a particle, so just the burst at time 0
        // shows.
        Assert.Equal(3, system.ParticleCount);
        world.Step(23);
        // At 0.48 s the rate has earned 4.8, of which 4 whole particles are out; the burst at 0.5
        // s is still to come.
        Assert.Equal(3 + 4, system.ParticleCount);
        world.Step(26);
        // At 1.0 s the first cycle is complete, and the next cycle's opening burst has not fired
        // yet.
        Assert.Equal(3 + 7 + 10, system.ParticleCount);
        world.Step(40);
        // 1.8 s: 18 from the rate, both bursts of the first cycle and both of the second.
        Assert.Equal(18 + 20, system.ParticleCount);
        Assert.True(system.IsEmitting);

        // Switching emission off ends IsEmitting but not IsPlaying, and particles already out live
        // on.
        system.emission.enabled = false;
        world.Step(50);
        Assert.Equal(38, system.ParticleCount);
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
    }

    [Fact]
    public void ParticlesDieOfAgeAndAOnceOnlySystemStopsPlayingWithTheLast()
    {
        using var world = new TestWorld();
        var system = MakeSystem(setup: s =>
        {
            s.startLifetime = 0.5f;
            s.duration = 1f;
            s.looping = false;
            s.emission.bursts.Add(new ParticleBurst { time = 0f, count = 5 });
        });

        world.Step(20);
        Assert.Equal(5, system.ParticleCount);
        // At 0.6 s the particles are past their 0.5 s lifetime, but the 1 s duration is still
        // running, so an empty system counts as playing. It stops by 1.1 s.
        world.Step(10);
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
        world.Step(25);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void EmissionStopsAtTheParticleCap()
    {
        using var world = new TestWorld();
        var system = MakeSystem(setup: s =>
        {
            s.maxParticles = 25;
            s.emission.rateOverTime = 100f;
            // The burst alone asks for four times the cap; the rate and a direct Emit must respect
            // the cap too.
            s.emission.bursts.Add(new ParticleBurst { time = 0f, count = 100 });
        });
        world.Step(10);
        Assert.Equal(25, system.ParticleCount);
        system.Emit(5);
        Assert.Equal(25, system.ParticleCount);
    }

    [Fact]
    public void StopKeepsTheParticlesClearRemovesThemAndPauseFreezesThem()
    {
        using var world = new TestWorld();
        var system = MakeSystem(setup: s =>
        {
            s.startSpeed = 1f;
            s.emission.rateOverTime = 50f;
        });
        // At 50 per second each step emits one particle, so ten steps give ten.
        world.Step(10);
        int emitted = system.ParticleCount;
        Assert.Equal(10, emitted);

        system.Pause();
        var frozen = system.Particles[0].Position;
        world.Step(10);
        Assert.Equal(frozen, system.Particles[0].Position);
        Assert.Equal(emitted, system.ParticleCount);

        // Play ends the pause before Stop is called, so what follows shows that Stop ends emission
        // while living particles keep moving.
        system.Play();
        system.Stop();
        Assert.False(system.IsPlaying);
        world.Step(10);
        Assert.Equal(emitted, system.ParticleCount);
        Assert.NotEqual(frozen, system.Particles[0].Position);

        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        system.Play();
        world.Step(5);
        Assert.Equal(5, system.ParticleCount);
    }

    /// <summary>
    /// Rain falls from y = 2 at 10 m/s, so it lands after 0.2 s, within the 0.3 s run. With a 0.1 s
    /// lifetime it dies near y = 1 instead, which triggers Death but not Collision. Four drops
    /// giving 12 splashes means three per drop.
    /// </summary>
    [Theory]
    [InlineData(5f, SubEmitterTrigger.Collision, 12)]
    [InlineData(0.1f, SubEmitterTrigger.Collision, 0)]
    [InlineData(0.1f, SubEmitterTrigger.Death, 12)]
    public void ASubEmitterSpawnsWhereParticlesDie(float lifetime, SubEmitterTrigger trigger, int splashes)
    {
        using var world = new TestWorld();
        var splash = MakeSystem("Splash", s =>
        {
            s.playOnAwake = false;
            s.startLifetime = 1f;
            s.simulationSpace = ParticleSimulationSpace.World;
            // With no radius and no start speed, splashes stay exactly where they spawned, so
            // their positions show where each drop died.
            s.shape.radius = 0f;
        });
        var rain = MakeSystem("Rain", s =>
        {
            s.startLifetime = lifetime;
            s.startSpeed = 10f;
            s.simulationSpace = ParticleSimulationSpace.World;
            s.shape.kind = ParticleShapeKind.Box;
            // The box is 2 wide around x = 5, which gives the 4 to 6 range checked below.
            s.shape.size = new Vector3(2f, 2f, 0f);
            s.collision.enabled = true;
            s.emission.bursts.Add(new ParticleBurst { count = 4 });
            s.subEmitter = splash;
            s.subEmitterTrigger = trigger;
        });
        rain.Transform.Position = new Vector3(5f, 2f, 0f);
        rain.Transform.EulerAngles = new Vector3(90f, 0f, 0f); // forward points down

        world.Step(15);
        Assert.Equal(0, rain.ParticleCount);
        Assert.Equal(splashes, splash.ParticleCount);
        // Splashes are emitted into the system without starting it playing.
        Assert.False(splash.IsPlaying);
        foreach (var drop in splash.Particles)
        {
            Assert.InRange(drop.Position.X, 3.99f, 6.01f);
            if (trigger == SubEmitterTrigger.Collision) Assert.Equal(0f, drop.Position.Y, 3);
            else Assert.InRange(drop.Position.Y, 0.9f, 1.3f);
        }
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 3f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void LocalParticlesMoveWithTheirObjectWorldOnesStay(ParticleSimulationSpace space, float expectedX)
    {
        using var world = new TestWorld();
        var system = MakeSystem(setup: s =>
        {
            s.simulationSpace = space;
            s.shape.radius = 0f;
            s.emission.bursts.Add(new ParticleBurst { count = 1 });
        });
        // The particle must be emitted before the object moves; otherwise both spaces would spawn
        // it at the new place.
        world.Step();
        system.Transform.Position = new Vector3(3f, 0f, 0f);
        world.Step();
        var position = system.Particles[0].Position;
        // Local positions are stored relative to the object, so they need its transform before the
        // two cases can be compared.
        var worldPosition = space == ParticleSimulationSpace.Local ? system.Transform.TransformPoint(position) : position;
        Assert.Equal(expectedX, worldPosition.X, 4);
    }

    [Fact]
    public void RainWithSplashesAllocatesNothingOnceRunning()
    {
        using var world = new TestWorld();
        var splash = MakeSystem("Splash", s => { s.playOnAwake = false; s.startLifetime = 0.3f; s.startSpeed = 1f; s.gravityModifier = 1f; });
        var rain = MakeSystem("Rain", s =>
        {
            s.startLifetime = 3f;
            s.startSpeed = 8f;
            s.simulationSpace = ParticleSimulationSpace.World;
            s.shape.kind = ParticleShapeKind.Box;
            s.shape.size = new Vector3(3f, 3f, 0f);
            s.emission.rateOverTime = 300f;
            s.emission.bursts.Add(new ParticleBurst { time = 0.5f, count = 20 });
            s.collision.enabled = true;
            s.fade.enabled = true;
            s.wander = 1f;
            s.subEmitter = splash;
        });
        rain.Transform.Position = new Vector3(0f, 4f, 0f);
        rain.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        // The 1.2 s warm-up covers the burst at 0.5 s and the first landings, since drops need 0.5
        // s to fall 4 m. First-use allocations thus happen before the measurement.
        world.Step(60);
        Assert.True(splash.ParticleCount > 0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Simulate is called directly so that the rest of the world's step is not counted. The
        // counter covers the current thread only, and the loop spans 4 s.
        for (int i = 0; i < 200; i++)
        {
            rain.Simulate(0.02f);
            splash.Simulate(0.02f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheSandboxEffectsRunHeadless()
    {
        using var world = new TestWorld();
        world.Host.LoadScene("Sandbox");
        // The messages are joined so that a failure prints the logged errors themselves.
        var errors = string.Join("\n", world.Capture.Messages(LogLevel.Error));
        Assert.True(errors.Length == 0, errors);
        var rain = GameObject.Find("Effects/Rain")!.GetComponent<ParticleSystem>()!;
        var splashes = GameObject.Find("Effects/Rain/Splashes")!.GetComponent<ParticleSystem>()!;
        world.Host.StepSeconds(2f);
        Assert.True(rain.IsPlaying);
        Assert.InRange(rain.ParticleCount, 50, rain.maxParticles);
        Assert.True(splashes.ParticleCount > 0);
        Assert.Single(rain.GetComponents<ParticleRenderer>());

        // The door opens at 3 s and closes at 6 s, each time with its sound; the crates have settled.
        world.Host.StepSeconds(4.5f);
        Assert.True(world.Capture.Contains(LogLevel.Info, "plays \"Wall Open\" with its sound at 3.0"));
        Assert.True(world.Capture.Contains(LogLevel.Info, "plays \"Wall Close\" with its sound at 6.0"));
        Assert.True(GameObject.Find("Effects/Doorway/Door")!.GetComponent<Animator>()!.IsInState("Wall Close"));
        var top = GameObject.Find("Effects/Box Stack/Crate 4")!.GetComponent<RigidBody>()!;
        Assert.InRange(top.Position.Y, 2.4f, 2.8f);
        Assert.True(top.Velocity.Length() < 0.05f);
        Assert.Empty(world.Capture.Messages(LogLevel.Error));
    }
}
