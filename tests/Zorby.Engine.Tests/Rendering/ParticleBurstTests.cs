/*
 * Tests the life of a particle burst by stepping a world in ticks of 0.1 s and comparing snapshots
 * of its particles. MakeBurst supplies a seeded burst of 40 particles with a lifetime of 1 s,
 * which either starts on enable or waits for Play.
 */
using System.Numerics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Rendering;

public sealed class ParticleBurstTests
{
    private static ParticleBurst MakeBurst(World world, bool playOnEnable)
    {
        var go = new GameObject(world, "Burst");
        // The object stays inactive while the settings are made, because enabling may start the
        // burst at once and would then use the defaults.
        go.SetActive(false);
        go.Transform.Position = new Vector3(1, 2, 3);
        var burst = go.AddComponent<ParticleBurst>();
        burst.Count = 40;
        burst.Lifetime = 1f;
        burst.Speed = 2f;
        burst.Gravity = new Vector3(0, -10, 0);
        burst.PlayOnEnable = playOnEnable;
        burst.SetSeed(7);
        go.SetActive(true);
        return burst;
    }

    [Fact]
    public void BurstFliesOutFallsFadesAndEndsAfterItsLifetime()
    {
        var world = new World();
        var burst = MakeBurst(world, playOnEnable: true);
        Assert.Equal(40, burst.AliveCount);
        var start = burst.Particles.ToArray();
        Assert.All(start, p => Assert.Equal(new Vector3(1, 2, 3), p.Position));
        // Start speeds lie between half of Speed and the full value, 1 to 2 here, with a small
        // margin for rounding.
        Assert.All(start, p => Assert.InRange(p.Velocity.Length(), 1f - 1e-4f, 2f + 1e-4f));

        // Five steps make 0.5 s, half the lifetime, so alpha should have faded to 0.5. Comparing
        // by index relies on the particles keeping their order.
        for (var i = 0; i < 5; i++) world.Step(0.1f);
        var half = burst.Particles.ToArray();
        Assert.Equal(40, half.Length);
        for (var i = 0; i < half.Length; i++)
        {
            // Gravity only changes the vertical speed: 0.5 s at -10 takes 5 off it.
            Assert.Equal(start[i].Velocity.Y - 5f, half[i].Velocity.Y, 0.01f);
            Assert.Equal(start[i].Velocity.X, half[i].Velocity.X, 0.0001f);
            Assert.Equal(0.5f, burst.ColorOf(half[i]).A, 0.01f);
        }

        // Six more steps reach 1.1 s, clearly past the lifetime, so rounding in the summed steps
        // does not matter.
        for (var i = 0; i < 6; i++) world.Step(0.1f);
        Assert.Equal(0, burst.AliveCount);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void PlayRestartsAndPausedTimeFreezesTheBurst()
    {
        var world = new World();
        var burst = MakeBurst(world, playOnEnable: false);
        Assert.False(burst.IsPlaying);
        burst.Play();
        world.Step(0.1f);
        var before = burst.Particles.ToArray();
        // At time scale 0 a step passes no game time, so the particles must be exactly equal, not
        // just close.
        world.Time.TimeScale = 0;
        world.Step(0.1f);
        Assert.Equal(before, burst.Particles.ToArray());
        world.Time.TimeScale = 1;
        for (var i = 0; i < 12; i++) world.Step(0.1f);
        Assert.Equal(0, burst.AliveCount);
        burst.Play();
        Assert.Equal(40, burst.AliveCount);
    }
}
