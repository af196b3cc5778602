/*
 * Runs a particle burst and the haptic feedback on a headless host and reads the results from
 * static or component state. Time moves only through RunSeconds, so fading and expiry are checked
 * at chosen moments.
 */
using Railblast.Engine;

namespace Railblast.Engine.Tests.Rendering;

public class EffectsTests
{
    [Fact]
    public void A_burst_falls_under_gravity_and_is_gone_after_its_lifetime()
    {
        var host = new HeadlessHost(new[] { new SceneBuilder("s", _ => { }) }).Start();
        // With no starting speed, any movement comes from gravity, and equal lifetime limits make
        // the whole burst expire together.
        var fx = new SceneObject("fx").AddComponent(new ParticleEffect
        {
            BurstCount = 30, MinSpeed = 0f, MaxSpeed = 0f, MinLifetime = 0.5f, MaxLifetime = 0.5f, PlayOnEnable = false,
        });
        fx.Play();
        Assert.Equal(30, fx.AliveCount);

        host.RunSeconds(0.25f);
        Assert.All(fx.Particles.ToArray(), p => Assert.True(p.Position.Y < -0.1f && p.Velocity.Y < 0f));
        // Half of the 0.5 s lifetime has passed, so alpha should be near one half; the range
        // leaves room for frame steps.
        Assert.InRange(fx.ColorOf(fx.Particles[0]).A, 0.3f, 0.7f);
        host.RunSeconds(0.3f);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Haptic_kinds_shake_the_view_by_their_strength_and_success_sounds_a_tone()
    {
        var host = new HeadlessHost(new[] { new SceneBuilder("s", _ => { }) }).Start();
        HapticFeedback.Enable();

        Haptics.LightImpact();
        float light = CameraShake.Current;
        // The shake must die down fully first, or the rest of it would add to the failure's
        // reading.
        host.RunSeconds(1f);
        Assert.Equal(0f, CameraShake.Current);
        Haptics.Failure();
        Assert.True(CameraShake.Current > light && light > 0f);
        Assert.Contains(AudioPlayback.Voices, v => v.Clip == ClipSynth.FailureTone);

        // A fresh run keeps the feedback on.
        host = new HeadlessHost(new[] { new SceneBuilder("s", _ => { }) }).Start();
        Haptics.Success();
        Assert.Contains(AudioPlayback.Voices, v => v.Clip == ClipSynth.SuccessTone);
        Assert.True(CameraShake.Current > 0f);
    }
}
