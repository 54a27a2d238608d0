namespace KipsHouse.Platform;

/// <summary>
/// Emits particles from its object's position into a cone around the object's forward direction (−Z)
/// and moves them in world space, in scaled game time, on an array sized once for
/// <see cref="maxParticles"/>. <see cref="Play"/> starts emitting: the burst at once, then
/// <see cref="rate"/> per second for <see cref="duration"/> seconds (for ever when looping, the burst
/// then coming again each cycle). When the array is full, new particles are dropped. Switched off, it
/// neither emits nor moves its particles.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Particles per second while emitting.</summary>
    public float rate = 10f;
    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int burst;
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    public bool looping;
    /// <summary>Seconds each particle lives.</summary>
    public float lifetime = 1f;
    /// <summary>Metres per second at emission.</summary>
    public float startSpeed = 2f;
    /// <summary>Half-angle in degrees of the cone around forward that particles leave in; 0 is a straight jet.</summary>
    public float spreadAngle = 15f;
    /// <summary>Downward acceleration in metres per second squared (9.81 for falling drops).</summary>
    public float gravity;
    public float startSize = 0.1f;
    public float endSize = 0.1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public int maxParticles = 100;
    /// <summary>Starts playing when first switched on.</summary>
    public bool playOnAwake;

    /// <summary>
    /// Slack when comparing summed frame times with a lifetime or the cycle's duration: sixty float
    /// steps of 1/60 s add up to a hair under 1 s, and a 1 s particle must still go on its sixtieth frame.
    /// </summary>
    private const float EndSlack = 1e-4f;

    private Particle[] _particles = [];
    private int _alive;
    private float _cycleTime;
    private float _emitDebt;
    private uint _random;
    private bool _cycleStartPending;
    private bool _playedOnAwake;

    /// <summary>True while emitting: from <see cref="Play"/> until the cycle ends (never, when looping) or <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Number of live particles.</summary>
    public int AliveCount => _alive;

    /// <summary>The live particles, for drawing; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>
    /// Starts a new cycle (also when already playing). The burst appears in this frame's particle step
    /// (the next frame's, when called between frames), and the cycle's time counts from there.
    /// </summary>
    public void Play()
    {
        IsPlaying = true;
        _cycleStartPending = true;
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _cycleStartPending = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _alive = 0;

    protected internal override void Awake()
    {
        if (maxParticles < 0) throw new InvalidOperationException($"{SceneObject.Name}/ParticleSystem: maxParticles is {maxParticles}; it must be 0 or more");
        if (!(lifetime > 0f)) throw new InvalidOperationException($"{SceneObject.Name}/ParticleSystem: lifetime is {lifetime}; it must be more than 0");
        _particles = new Particle[maxParticles];
        // A seed of its own from the run's generator keeps runs repeatable without sharing state.
        _random = (uint)SceneObject.Run.Random.Next(1, int.MaxValue);
        SceneObject.Run.GetSystem<ParticleSimulation>().Add(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && !_playedOnAwake) { _playedOnAwake = true; Play(); }
    }

    protected internal override void OnDestroy() => SceneObject.Run.GetSystem<ParticleSimulation>().Remove(this);

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!IsPlaying) return;
        if (_cycleStartPending)
        {
            _cycleStartPending = false;
            _cycleTime = 0f;
            _emitDebt = 0f;
            Emit(burst);
            return;
        }
        _cycleTime += dt;
        float emitting = dt;
        if (_cycleTime >= duration - EndSlack)
        {
            // The part of this frame that falls after the end of the cycle.
            float over = MathF.Max(0f, _cycleTime - duration);
            emitting = dt - over;
            EmitOver(emitting);
            if (!looping) { IsPlaying = false; return; }
            _cycleTime = over;
            Emit(burst);
            emitting = over;
        }
        EmitOver(emitting);
    }

    private void EmitOver(float seconds)
    {
        _emitDebt += rate * seconds;
        int count = (int)_emitDebt;
        _emitDebt -= count;
        Emit(count);
    }

    private void Age(float dt)
    {
        var fall = new Vector3(0f, -gravity * dt, 0f);
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime - EndSlack)
            {
                // Swap the last live particle into the hole, so the live ones stay packed.
                p = _particles[--_alive];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            Shade(ref p);
            i++;
        }
    }

    private void Emit(int count)
    {
        if (count <= 0) return;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float spread = Math.Clamp(spreadAngle, 0f, 180f) * MathF.PI / 180f;
        for (int n = 0; n < count && _alive < _particles.Length; n++)
        {
            ref var p = ref _particles[_alive++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(ConeDirection(spread), rotation) * startSpeed;
            p.Age = 0f;
            p.Lifetime = lifetime;
            Shade(ref p);
        }
    }

    /// <summary>A direction within <paramref name="halfAngle"/> of −Z, spread evenly over the cone's cap.</summary>
    private Vector3 ConeDirection(float halfAngle)
    {
        float cosMax = MathF.Cos(halfAngle);
        float z = 1f - NextUnit() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = NextUnit() * 2f * MathF.PI;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), -z);
    }

    private void Shade(ref Particle p)
    {
        float f = p.Age / p.Lifetime;
        p.Size = startSize + (endSize - startSize) * f;
        p.Color = new Color(
            startColor.R + (endColor.R - startColor.R) * f,
            startColor.G + (endColor.G - startColor.G) * f,
            startColor.B + (endColor.B - startColor.B) * f,
            startColor.A + (endColor.A - startColor.A) * f);
    }

    /// <summary>A number in [0, 1) from a xorshift generator: no allocation, no shared state.</summary>
    private float NextUnit()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / 16777216f);
    }
}
