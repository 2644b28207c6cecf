/*
 * Steps particle systems through simulated time and checks the counts, positions, sizes and
 * colours they report. Each test opens a TestWorld, builds systems with the shared Emitter helper,
 * overrides the settings it cares about and advances by frames of a sixtieth of a second. As the
 * helper fixes rate, lifetime and seed, the expected numbers follow from arithmetic: births are
 * rate times time, and deaths come one lifetime later.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private static ParticleSystem Emitter(string name, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = 100f;
        ps.startLifetime = 1f;
        ps.randomSeed = 7;
        return ps;
    }

    [Fact]
    public void After_Stop_no_particle_is_born_and_the_live_ones_live_out_their_lifetime()
    {
        using var w = new TestWorld();
        var ps = Emitter("Dust");
        w.RunFor(0.5f);
        int atStop = ps.particleCount;
        // Half a second at 100 a second gives about 50 births and, with a 1 s lifetime, no deaths
        // yet.
        Assert.InRange(atStop, 45, 55);
        ps.Stop();
        Assert.False(ps.isPlaying);
        int most = 0;
        for (int i = 0; i < 54; i++)            // 0.9 s more: the last born are still alive
        {
            w.Frames(1);
            most = Math.Max(most, ps.particleCount);
        }
        Assert.True(most <= atStop);
        Assert.True(ps.particleCount > 0);
        Assert.True(ps.IsAlive());
        // This makes 1.1 s since the stop, longer than the 1 s lifetime, so even the last born
        // must be gone.
        w.RunFor(0.2f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Stop_with_children_stops_the_child_systems_too(bool withChildren, bool childStillEmits)
    {
        using var w = new TestWorld();
        var fire = Emitter("Fire");
        var smoke = Emitter("Smoke", fire.transform);
        w.RunFor(0.2f);
        fire.Stop(withChildren);
        Assert.Equal(childStillEmits, smoke.isPlaying);
        int before = smoke.particleCount;
        // Six frames are 0.1 s, about 10 births if the child still emits. At 0.3 s old it has lost
        // no particle yet, so its count can only grow or stay.
        w.Frames(6);
        Assert.Equal(childStillEmits, smoke.particleCount > before);
        Assert.True(smoke.particleCount > 0);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_system_without_loop_stops_after_its_duration()
    {
        using var w = new TestWorld();
        var ps = Emitter("Splash");
        ps.rateOverTime = 0f;
        // A 10 s lifetime outlasts the whole test (about 3.2 s), so the count is the running sum
        // of the bursts: 30, 35, 65.
        ps.startLifetime = 10f;
        ps.duration = 1f;
        ps.bursts.Add(new ParticleBurst(0f, 30));
        ps.bursts.Add(new ParticleBurst(0.5f, 5));
        w.Frames(1);
        Assert.Equal(30, ps.particleCount);
        w.RunFor(0.55f);
        Assert.Equal(35, ps.particleCount);
        w.RunFor(0.5f);
        Assert.Equal(65, ps.particleCount);      // loop: the next cycle's burst at 0

        ps.loop = false;
        // Time goes from about 1.07 s to 2.17 s, past the end of the second cycle, where a system
        // without loop stops.
        w.RunFor(1.1f);
        Assert.False(ps.isPlaying);
        int left = ps.particleCount;
        w.RunFor(1f);
        Assert.Equal(left, ps.particleCount);
    }

    [Fact]
    public void Speed_gravity_size_and_colour_follow_the_particle_through_its_life()
    {
        using var w = new TestWorld();
        var ps = Emitter("Drop");
        ps.rateOverTime = 0f;
        ps.playOnAwake = false;
        ps.shape = ParticleShape.Box;
        // A box of no size puts the birth at the emitter's own position, so the height formula
        // below needs no offset.
        ps.boxSize = Vector3.Zero;
        ps.startSpeed = 10f;
        ps.gravityModifier = 1f;
        ps.startLifetime = 2f;
        ps.startSize = 4f;
        ps.sizeAtBirth = 1f;
        ps.sizeAtDeath = 0f;
        ps.startColor = new Color(1, 0, 0, 1);
        ps.colorOverLifetime = new Gradient(Color.white, Color.white.WithAlpha(0f));
        w.Frames(1);
        ps.Emit(1);
        w.Frames(60);
        var p = ps.particles[0];
        // One second of a 2 s life is halfway: size is 4 times 0.5, alpha is 0.5, and the white
        // gradient leaves the red start colour red. Height is compared in whole units to absorb
        // the error of stepping by frames.
        float t = 1f;
        Assert.Equal(10f * t - 0.5f * ParticleSystem.Gravity * t * t, p.position.Y, 0);
        Assert.Equal(2f, p.size, 1);
        Assert.Equal(0.5f, p.color.a, 1);
        Assert.Equal(1f, p.color.r, 3);
        Assert.Equal(0f, p.color.g, 3);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_move_with_their_object_and_world_ones_stay(ParticleSimulationSpace space, float shift)
    {
        using var w = new TestWorld();
        var ps = Emitter("Trail");
        ps.playOnAwake = false;
        ps.simulationSpace = space;
        ps.shape = ParticleShape.Box;
        ps.boxSize = Vector3.Zero;
        ps.startSpeed = 0f;
        w.Frames(1);
        ps.Emit(1);
        w.Frames(1);
        var before = ps.particles[0].position;
        // With no start speed, X can change only through this jump of 10; positions read back are
        // in world space for both cases.
        ps.transform.position = new Vector3(10, 0, 0);
        w.Frames(1);
        Assert.Equal(shift, ps.particles[0].position.X - before.X, 4);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        using var w = new TestWorld();
        var a = Emitter("A");
        var b = Emitter("B");
        // Both objects stand at the same place, so positions drawn from equal seeds can be
        // compared directly.
        a.shape = b.shape = ParticleShape.Sphere;
        w.RunFor(0.3f);
        Assert.Equal(a.particleCount, b.particleCount);
        for (int i = 0; i < a.particleCount; i++) Assert.Equal(a.particles[i].position, b.particles[i].position);
    }

    [Fact]
    public void Time_scale_0_freezes_the_particles()
    {
        using var w = new TestWorld();
        var ps = Emitter("Smoke");
        w.RunFor(0.3f);
        var before = ps.particles.ToArray();
        Time.timeScale = 0f;
        // Sixty frames would be a full lifetime if time ran, so none of the copied particles could
        // still match.
        w.Frames(60);
        Assert.Equal(before, ps.particles.ToArray());
    }

    [Fact]
    public void A_step_of_a_busy_system_allocates_nothing()
    {
        using var w = new TestWorld();
        var ps = Emitter("Rain");
        ps.rateOverTime = 2000f;
        ps.colorOverLifetime = new Gradient(Color.white, Color.clear);
        ps.gravityModifier = 1f;
        // Warming up first keeps start-up costs out of the reading. The 60 steps measured then
        // include births and, once particles reach 1 s, deaths.
        w.RunFor(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) ps.Simulate(HeadlessPlatform.FrameTime);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ps.particleCount > 500);
    }

    [Theory]
    [InlineData(nameof(ParticleSystem.rateOverTime))]
    [InlineData(nameof(ParticleSystem.startLifetime))]
    [InlineData(nameof(ParticleSystem.startSpeed))]
    [InlineData(nameof(ParticleSystem.gravityModifier))]
    [InlineData(nameof(ParticleSystem.startSize))]
    public void A_NaN_setting_warns_once_and_spreads_no_NaN(string field)
    {
        using var w = new TestWorld();
        var ps = Emitter("Bad");
        // The field is set by name so one body serves all cases; over 30 frames, a warning per
        // step would exceed the count of 1.
        typeof(ParticleSystem).GetField(field)!.SetValue(ps, float.NaN);
        w.RunFor(0.5f);
        Assert.Equal(1, Log.Entries.Count(e => e.level == LogLevel.Warning));
        foreach (var p in ps.particles)
        {
            Assert.True(Mathf.IsFinite(p.position));
            Assert.True(float.IsFinite(p.size));
        }
    }
}
