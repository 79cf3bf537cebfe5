using System.Numerics;

namespace Engine;

/// <summary>
/// Emits, moves and ages particles each frame on scaled time (frame step 6): a steady rate and
/// bursts per cycle of <see cref="duration"/> seconds, from a box, sphere or cone, with gravity, drag,
/// a wander, a fade over life and an optional ground or collider stop that can spawn particles from a
/// sub-emitter (rain splashes). Particles live in arrays sized once by <see cref="maxParticles"/>, so
/// a running system allocates nothing. Its <see cref="ParticleRenderer"/> on the same object draws it;
/// one is added when the object has none.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;

    /// <summary>Start a new cycle when one ends; otherwise emission stops after the first.</summary>
    public bool looping = true;

    /// <summary>Play whenever the system is switched on.</summary>
    public bool playOnAwake = true;

    /// <summary>Particles beyond this many are not emitted.</summary>
    public int maxParticles = 1000;

    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public ColorRgba startColor = ColorRgba.White;

    /// <summary>When set, each particle's start colour is picked between <see cref="startColor"/> and this.</summary>
    public ColorRgba? startColorMax;

    /// <summary>Random spread of lifetime, speed and size as a share of each (0 exact, 0.5 is ±50 %).</summary>
    public float lifetimeSpread;
    public float speedSpread;
    public float sizeSpread;

    /// <summary>Multiple of the physics gravity that pulls the particles.</summary>
    public float gravityModifier;

    /// <summary>Share of its speed a particle loses each second (smoke slowing down).</summary>
    public float drag;

    /// <summary>Random acceleration in m/s² that makes particles wander (mist, a swarm).</summary>
    public float wander;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public ParticleEmission emission = new();
    public ParticleShape shape = new();
    public ParticleFade fade = new();
    public ParticleCollision collision = new();

    /// <summary>Another system that emits <see cref="subEmitterCount"/> particles where one of these dies.</summary>
    public ParticleSystem? subEmitter;
    public int subEmitterCount = 3;
    public SubEmitterTrigger subEmitterTrigger = SubEmitterTrigger.Collision;

    /// <summary>Fixes the random sequence (0: a different one for each system).</summary>
    public int randomSeed;

    private static uint seedCounter = 0x9E3779B9u;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private bool paused;
    private bool emitting;
    private bool playPending;
    private float cycleTime;
    private double rateCarry;
    private uint random;
    private ParticleRenderer? renderer;

    /// <summary>Played and not stopped or paused; a non-looping system stays playing until its last particle dies.</summary>
    public bool IsPlaying => (playing || playPending && playOnAwake) && !paused;

    public bool IsPaused => paused;

    /// <summary>Playing and still making particles (within its cycles, emission on).</summary>
    public bool IsEmitting => IsPlaying && emitting && emission.enabled;

    /// <summary>Live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>The live particles, in simulation space (see <see cref="simulationSpace"/>).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>The renderer that draws this system; switching it off hides the particles but they go on.</summary>
    public ParticleRenderer Renderer => renderer ??= GetComponent<ParticleRenderer>() ?? GameObject.AddComponent<ParticleRenderer>();

    /// <summary>Starts emitting from the beginning of a cycle; resumes when paused; nothing when already playing.</summary>
    public void Play()
    {
        playPending = false;
        if (paused)
        {
            paused = false;
            return;
        }
        if (playing) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        rateCarry = 0d;
    }

    /// <summary>Stops emitting; the particles already out live on unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        playPending = false;
        playing = false;
        paused = false;
        emitting = false;
        if (clear) Clear();
    }

    /// <summary>Freezes the particles where they are until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsPlaying || count > 0) paused = true;
    }

    /// <summary>Removes every live particle; playing goes on.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles from the shape now, whether or not the system plays.</summary>
    public void Emit(int particleCount)
    {
        EnsureCapacity();
        var toWorld = Transform.LocalToWorldMatrix;
        for (int i = 0; i < particleCount && count < particles.Length; i++)
        {
            SampleShape(out var position, out var direction);
            if (simulationSpace == ParticleSimulationSpace.World)
            {
                position = Vector3.Transform(position, toWorld);
                direction = Transform.TransformDirection(direction);
            }
            Spawn(position, direction);
        }
    }

    /// <summary>Emits particles from the shape placed at a world point (the sub-emitter's spawn).</summary>
    public void EmitAt(Vector3 worldPosition, int particleCount)
    {
        EnsureCapacity();
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        for (int i = 0; i < particleCount && count < particles.Length; i++)
        {
            SampleShape(out var offset, out var direction);
            var position = worldPosition + Vector3.Transform(offset * scale, rotation);
            direction = Vector3.Transform(direction, rotation);
            if (simulationSpace == ParticleSimulationSpace.Local)
            {
                position = Transform.InverseTransformPoint(position);
                direction = Transform.InverseTransformDirection(direction);
            }
            Spawn(position, direction);
        }
    }

    protected internal override void OnCreate()
    {
        _ = Renderer;
        random = randomSeed != 0 ? (uint)randomSeed : NextSeed();
        if (random == 0) random = 1;
    }

    protected internal override void OnEnable()
    {
        ParticleSimulation.Current.Add(this);
        if (playOnAwake && !playing) playPending = true;
    }

    protected internal override void OnDisable() => ParticleSimulation.Current.Remove(this);

    /// <summary>One frame of simulation: existing particles move and age, then new ones are emitted.</summary>
    internal void Simulate(float deltaSeconds)
    {
        if (playPending)
        {
            // Switched on with play-on-awake; a script that turned the flag off since then wins.
            playPending = false;
            if (playOnAwake) Play();
        }
        if (paused || deltaSeconds <= 0f) return;
        EnsureCapacity();
        Move(deltaSeconds);
        if (!playing) return;

        if (emitting) EmitForStep(deltaSeconds);
        if (!emitting && count == 0) playing = false;
    }

    private void EmitForStep(float deltaSeconds)
    {
        float start = cycleTime;
        float end = cycleTime + deltaSeconds;
        float length = MathF.Max(duration, 0.0001f);

        if (emission.enabled)
        {
            rateCarry += (double)MathF.Max(emission.rateOverTime, 0f) * deltaSeconds;
            // Float frame times summed over a second fall a hair short of whole counts; meet them.
            int due = (int)Math.Floor(rateCarry + 1e-4);
            if (due > 0)
            {
                rateCarry -= due;
                Emit(due);
            }
        }

        // Bursts in [start, end) of this cycle, then of the following cycles a long frame reaches.
        for (int cycles = 0; cycles < 8; cycles++)
        {
            float cycleEnd = MathF.Min(end, length);
            if (emission.enabled) EmitBursts(start, cycleEnd);
            if (end < length)
            {
                cycleTime = end;
                return;
            }
            if (!looping)
            {
                cycleTime = length;
                emitting = false;
                return;
            }
            end -= length;
            start = 0f;
        }
        cycleTime = end % length;
    }

    // Steps cover [from, to) back to back, so each burst time falls in exactly one of them.
    private void EmitBursts(float from, float to)
    {
        var bursts = emission.bursts;
        for (int i = 0; i < bursts.Count; i++)
        {
            float at = bursts[i].time;
            if (at >= from && at < to) Emit(bursts[i].count);
        }
    }

    private void Move(float deltaSeconds)
    {
        if (count == 0) return;
        var gravity = Physics.Gravity * gravityModifier;
        bool local = simulationSpace == ParticleSimulationSpace.Local;
        if (local) gravity = Transform.InverseTransformDirection(gravity);
        var toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * deltaSeconds) : 1f;
        var settings = collision;

        int i = 0;
        while (i < count)
        {
            ref var particle = ref particles[i];
            particle.Age += deltaSeconds;
            if (particle.Age >= particle.Lifetime)
            {
                Kill(i, hit: false, local ? Vector3.Transform(particle.Position, toWorld) : particle.Position);
                continue;
            }

            var velocity = particle.Velocity + gravity * deltaSeconds;
            if (wander > 0f) velocity += RandomDirection() * (wander * deltaSeconds);
            velocity *= keep;
            var before = particle.Position;
            var after = before + velocity * deltaSeconds;
            particle.Velocity = velocity;
            particle.Position = after;

            if (settings.enabled && Collide(ref particle, before, after, local, toWorld, out var hitPoint))
            {
                Kill(i, hit: true, hitPoint);
                continue;
            }
            i++;
        }
    }

    // True when the particle hit and dies; a bouncing particle is turned back and lives on.
    private bool Collide(ref Particle particle, Vector3 before, Vector3 after, bool local, Matrix4x4 toWorld, out Vector3 hitPoint)
    {
        var worldBefore = local ? Vector3.Transform(before, toWorld) : before;
        var worldAfter = local ? Vector3.Transform(after, toWorld) : after;
        hitPoint = worldAfter;
        bool hit = false;
        var normal = Vector3.UnitY;

        if (worldAfter.Y <= collision.groundHeight && worldBefore.Y > collision.groundHeight - 1e-4f)
        {
            float span = worldBefore.Y - worldAfter.Y;
            float t = span > 0f ? (worldBefore.Y - collision.groundHeight) / span : 0f;
            hitPoint = Vector3.Lerp(worldBefore, worldAfter, t);
            hit = true;
        }
        if (!hit && collision.usePhysics && worldBefore != worldAfter &&
            Physics.Linecast(worldBefore, worldAfter, out var rayHit, collision.layerMask))
        {
            hitPoint = rayHit.Point;
            normal = rayHit.Normal;
            hit = true;
        }
        if (!hit) return false;
        if (collision.killOnHit) return true;

        // Bounce: place the particle at the hit point and reflect its velocity about the surface.
        var worldVelocity = local ? Transform.TransformVector(particle.Velocity) : particle.Velocity;
        worldVelocity = Vector3.Reflect(worldVelocity, normal) * collision.bounce;
        var lifted = hitPoint + normal * 0.001f;
        particle.Position = local ? Transform.InverseTransformPoint(lifted) : lifted;
        particle.Velocity = local ? Transform.InverseTransformVector(worldVelocity) : worldVelocity;
        return false;
    }

    private void Kill(int index, bool hit, Vector3 worldPosition)
    {
        particles[index] = particles[--count];
        var sub = subEmitter;
        if (sub == null || subEmitterCount <= 0 || ReferenceEquals(sub, this)) return;
        if (subEmitterTrigger == SubEmitterTrigger.Collision && !hit) return;
        if (!sub.IsActiveAndEnabled) return;
        sub.EmitAt(worldPosition, subEmitterCount);
    }

    private void Spawn(Vector3 position, Vector3 direction)
    {
        float lifetime = Spread(startLifetime, lifetimeSpread);
        if (!(lifetime > 0f)) return;
        var color = startColor;
        if (startColorMax is { } other) color = ColorRgba.Lerp(startColor, other, NextFloat());
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = direction * Spread(startSpeed, speedSpread),
            Age = 0f,
            Lifetime = lifetime,
            StartSize = MathF.Max(0f, Spread(startSize, sizeSpread)),
            StartColor = color,
        };
    }

    /// <summary>A particle's colour now: its start colour through the fade over life.</summary>
    public ColorRgba ColorOf(in Particle particle)
    {
        var color = particle.StartColor;
        if (!fade.enabled) return color;
        float t = particle.LifeFraction;
        var tint = ColorRgba.Lerp(fade.startColor, fade.endColor, t);
        float alpha = tint.A;
        if (fade.fadeIn > 0f && t < fade.fadeIn) alpha *= t / fade.fadeIn;
        return new ColorRgba(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * alpha);
    }

    /// <summary>A particle's size now, in metres.</summary>
    public float SizeOf(in Particle particle) =>
        fade.enabled ? particle.StartSize * (1f + (fade.endSize - 1f) * particle.LifeFraction) : particle.StartSize;

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        switch (shape.kind)
        {
            case ParticleShapeKind.Box:
                position = new Vector3(NextSigned() * 0.5f * shape.size.X, NextSigned() * 0.5f * shape.size.Y, NextSigned() * 0.5f * shape.size.Z);
                direction = Vector3.UnitZ;
                break;
            case ParticleShapeKind.Sphere:
            {
                direction = RandomDirection();
                // Cube root spreads the points evenly through the ball rather than bunching them at the centre.
                position = direction * (shape.radius * MathF.Cbrt(NextFloat()));
                break;
            }
            default:
            {
                float turn = NextFloat() * MathF.Tau;
                float reach = MathF.Sqrt(NextFloat());
                var radial = new Vector3(MathF.Cos(turn), MathF.Sin(turn), 0f);
                position = radial * (shape.radius * reach);
                // Particles from the rim lean out by the full angle, from the centre straight ahead; a point
                // cone spreads at random within the angle.
                float lean = MathHelper.Clamp(shape.angle, 0f, 90f) * MathF.PI / 180f * (shape.radius > 0f ? reach : MathF.Sqrt(NextFloat()));
                direction = Vector3.UnitZ * MathF.Cos(lean) + radial * MathF.Sin(lean);
                break;
            }
        }
    }

    private void EnsureCapacity()
    {
        int wanted = Math.Max(0, maxParticles);
        if (particles.Length == wanted) return;
        var resized = new Particle[wanted];
        count = Math.Min(count, wanted);
        Array.Copy(particles, resized, count);
        particles = resized;
    }

    private float Spread(float value, float spread) => spread > 0f ? value * (1f + spread * NextSigned()) : value;

    private Vector3 RandomDirection()
    {
        float z = NextSigned();
        float turn = NextFloat() * MathF.Tau;
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(ring * MathF.Cos(turn), ring * MathF.Sin(turn), z);
    }

    private static uint NextSeed()
    {
        seedCounter = seedCounter * 1664525u + 1013904223u;
        return seedCounter;
    }

    // Xorshift: cheap, allocation-free, and each system's sequence is its own.
    private float NextFloat()
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) * (1f / 16777216f);
    }

    private float NextSigned() => NextFloat() * 2f - 1f;
}
