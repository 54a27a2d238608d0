/*
 * Checks particle emission, motion and fading by loading a scene with one ParticleSystem, calling
 * Play and stepping whole frames of 1/60 s. The first step after Play brings out the burst at age
 * zero, so a test that wants particles of age n frames steps n + 1 times. The counts and positions
 * expected below all rest on that rule. Time.TimeScale is shared static state, and the class sits
 * in the GameRun collection, whose tests do not run in parallel with one another.
 */
namespace KipsHouse.Platform.Tests.Particles;

[Collection("GameRun")]
public class ParticleSystemTests
{
    /// <summary>
    /// The settings text is pasted straight after the type, so it must begin with a comma or be
    /// empty.
    /// </summary>
    private static HeadlessHost Emitter(string settings, string rotation = "[0, 0, 0]") =>
        new HeadlessHost(TestComponents.Game).LoadSceneJson($$"""
        { "objects": [ { "name": "Milk", "rotation": {{rotation}}, "components": [ { "type": "ParticleSystem" {{settings}} } ] } ] }
        """);

    [Fact]
    public void A_burst_appears_in_the_next_step_and_each_particle_lives_its_lifetime()
    {
        using var host = Emitter(""", "burst": 12, "rate": 0, "lifetime": 0.5, "duration": 1""");
        var milk = host.Get<ParticleSystem>();
        milk.Play();
        Assert.True(milk.IsPlaying);
        host.Step(1);
        Assert.Equal(12, milk.AliveCount);
        // Brings the particles to 29/60 s, just short of their 0.5 s; the next frame reaches it
        // and removes them.
        host.Step(29);
        Assert.Equal(12, milk.AliveCount);
        host.Step(1);
        Assert.Equal(0, milk.AliveCount);
        // Playing follows the duration, not the live particles: none are left, yet the system
        // plays on until one second has passed.
        Assert.True(milk.IsPlaying);
        host.Step(30);
        Assert.False(milk.IsPlaying);
    }

    /// <summary>
    /// The fourth row bursts at the start and again when the 0.5 s loop restarts, giving 5 + 5. The
    /// last emits 20 over one second plus three bursts of 3, which is 29. Without looping, emission
    /// ends with the duration, so 200 frames give no more than 60.
    /// </summary>
    [Theory]
    // rate, duration, looping, burst, frames after the first step → particles emitted
    [InlineData(30f, 1f, false, 0, 60, 30)]
    [InlineData(30f, 1f, false, 0, 200, 30)]
    [InlineData(30f, 1f, false, 4, 30, 19)]
    [InlineData(0f, 0.5f, true, 5, 30, 10)]
    [InlineData(0f, 0.5f, true, 5, 60, 15)]
    [InlineData(20f, 0.5f, true, 3, 60, 3 + 20 + 3 + 3)]
    public void Rate_and_burst_emit_the_expected_counts(float rate, float duration, bool looping, int burst, int frames, int expected)
    {
        // A lifetime of 100 s and room for 1000 keep particles from dying or being turned away, so
        // the live count equals the number emitted.
        using var host = Emitter($$""", "rate": {{rate}}, "duration": {{duration}}, "looping": {{(looping ? "true" : "false")}}, "burst": {{burst}}, "lifetime": 100, "maxParticles": 1000""");
        var milk = host.Get<ParticleSystem>();
        milk.Play();
        host.Step(1 + frames);
        Assert.Equal(expected, milk.AliveCount);
    }

    [Fact]
    public void The_array_is_never_outgrown()
    {
        // The burst alone asks for 500 places out of 64, and with a 5 s lifetime no place falls
        // free during the half second tested.
        using var host = Emitter(""", "burst": 500, "maxParticles": 64, "rate": 1000, "looping": true, "lifetime": 5""");
        var milk = host.Get<ParticleSystem>();
        milk.Play();
        host.Step(30);
        Assert.Equal(64, milk.AliveCount);
    }

    [Fact]
    public void A_straight_jet_flies_along_forward_and_fades_over_its_life()
    {
        using var host = Emitter("""
            , "burst": 1, "rate": 0, "spreadAngle": 0, "startSpeed": 2, "lifetime": 1,
            "startSize": 0.2, "endSize": 0.4, "startColor": "#ffffff", "endColor": [0, 0, 0, 0]
            """, rotation: "[0, 90, 0]");
        var milk = host.Get<ParticleSystem>();
        milk.Play();
        // 30 frames of flight are half the lifetime: 1 m at speed 2, with size and colour midway.
        // The 90 degree turn about Y takes forward from -Z to -X.
        host.Step(31);
        var p = milk.Particles[0];
        Assert.Equal(new Vector3(-1, 0, 0), p.Position, new Paths.Vec3Tolerance(1e-3f));
        Assert.Equal(0.3f, p.Size, 1e-3f);
        Assert.Equal(0.5f, p.Color.G, 1e-3f);
        Assert.Equal(0.5f, p.Color.A, 1e-3f);
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        using var host = Emitter(""", "burst": 1, "rate": 0, "startSpeed": 0, "gravity": 10, "lifetime": 2""");
        var milk = host.Get<ParticleSystem>();
        milk.Play();
        host.Step(61);
        // A fall of one second at 10 gives 5 m. Adding up frame by frame can be off by about 0.08,
        // which the 0.1 tolerance takes in.
        Assert.Equal(-5f, milk.Particles[0].Position.Y, 0.1f);
    }

    [Fact]
    public void Particles_leave_within_the_cone_around_forward()
    {
        using var host = Emitter(""", "burst": 200, "rate": 0, "spreadAngle": 30, "lifetime": 1, "maxParticles": 200""");
        var milk = host.Get<ParticleSystem>();
        milk.Play();
        host.Step(2);
        float cosMax = MathF.Cos(30f * MathF.PI / 180f);
        // Holds the smallest cosine seen, which belongs to the widest angle.
        float widest = 1f;
        foreach (var p in milk.Particles)
        {
            float along = Vector3.Dot(Vector3.Normalize(p.Velocity), -Vector3.UnitZ);
            Assert.True(along >= cosMax - 1e-4f, $"a particle left {MathF.Acos(along) * 180f / MathF.PI}° off forward");
            widest = MathF.Min(widest, along);
        }
        Assert.True(widest < MathF.Cos(20f * MathF.PI / 180f), "the particles should fill the cone, not a jet");
    }

    [Fact]
    public void Stop_ends_emission_while_live_particles_run_out_and_time_scale_0_freezes_them()
    {
        using var host = Emitter(""", "rate": 60, "looping": true, "lifetime": 1""");
        var milk = host.Get<ParticleSystem>();
        milk.Play();
        host.Step(31);
        int alive = milk.AliveCount;
        Time.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(alive, milk.AliveCount);
        // Time must run again before the rest of the test, or the particles would never age.
        Time.TimeScale = 1f;

        milk.Stop();
        Assert.False(milk.IsPlaying);
        host.Step(1);
        Assert.Equal(alive, milk.AliveCount); // none new, none old enough to go
        host.Step(60);
        Assert.Equal(0, milk.AliveCount);
    }
}
