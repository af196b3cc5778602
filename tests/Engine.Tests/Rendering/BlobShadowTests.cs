using Railblast.Engine.Tests.Physics;
using static Railblast.Engine.Tests.Physics.PhysicsFixture;

namespace Railblast.Engine.Tests.Rendering;

public sealed class BlobShadowTests : IDisposable
{
    const int CharacterLayer = 6;

    public BlobShadowTests() => PhysicsGroundProbe.Install();

    public void Dispose() => PhysicsGroundProbe.Uninstall();

    /// <summary>
    /// Ground with its top at y = 0, a deck whose top is at 1 at x = 4, steps with tops at 0.3 and 0.6 at x = 8 and 9,
    /// a water trigger rising to 0.5 at x = -4; each case puts a shadowed object somewhere over it.
    /// </summary>
    static void BuildWorld()
    {
        Ground();
        StaticBox("Deck", new Vec3(4f, 0.5f, 0f), new Vec3(2f, 1f, 2f));
        StaticBox("Step 1", new Vec3(8f, 0.15f, 0f), new Vec3(1f, 0.3f, 2f));
        StaticBox("Step 2", new Vec3(9f, 0.3f, 0f), new Vec3(1f, 0.6f, 2f));
        StaticBox("Water", new Vec3(-4f, 0f, 0f), new Vec3(2f, 1f, 2f)).IsTrigger = true;
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f)]      // plain ground
    [InlineData(4f, 1.2f, 1f)]      // standing on the deck
    [InlineData(8f, 0.3f, 0.3f)]    // first step
    [InlineData(9f, 0.6f, 0.6f)]    // second step
    [InlineData(-4f, 0.6f, 0f)]     // over water: the trigger is looked through, the shadow lies on the bottom
    public void A_character_shadow_lies_on_the_solid_surface_under_it_not_on_its_own_body(float x, float footY, float groundY)
    {
        BlobShadow shadow = null!;
        Start(() =>
        {
            BuildWorld();
            shadow = Character(new Vec3(x, footY, 0f));
        });

        Assert.True(shadow.TryGetPlacement(out var point, out var normal, out _, out float opacity));

        Assert.Equal(groundY, point.Y, 3);
        Assert.Equal(x, point.X, 3);
        Assert.Equal(Vec3.UnitY, normal, new VecComparer(1e-3f));
        Assert.True(opacity > 0.3f);
    }

    [Fact]
    public void A_loose_body_falls_onto_the_deck_and_its_shadow_fades_with_height_and_disappears_when_nothing_is_below()
    {
        RigidBody ball = null!;
        BlobShadow lost = null!;
        var host = Start(() =>
        {
            BuildWorld();
            ball = Ball("Ball", new Vec3(4f, 4f, 0f), 0.3f);
            ball.SceneObject.AddComponent(new BlobShadow { FadeHeight = 6f });
            var beyond = new SceneObject("Beyond the ground");
            beyond.Transform.Position = new Vec3(100f, 1f, 0f);
            lost = beyond.AddComponent(new BlobShadow());
        });
        var shadow = ball.GetComponent<BlobShadow>()!;

        Assert.True(shadow.TryGetPlacement(out var high, out _, out _, out float highOpacity));
        host.RunSeconds(2f);
        Assert.True(shadow.TryGetPlacement(out var low, out _, out _, out float lowOpacity));

        Assert.Equal(1f, high.Y, 3);
        Assert.Equal(1f, low.Y, 2);
        Assert.True(lowOpacity > highOpacity);
        Assert.False(lost.TryGetPlacement(out _, out _, out _, out _));
    }

    [Fact]
    public void Without_the_probe_the_ground_is_the_plane_at_zero()
    {
        PhysicsGroundProbe.Uninstall();
        BlobShadow shadow = null!;
        Start(() =>
        {
            BuildWorld();
            shadow = Character(new Vec3(4f, 1.2f, 0f));
        });

        Assert.True(shadow.TryGetPlacement(out var point, out _, out _, out _));
        Assert.Equal(0f, point.Y, 3);
    }

    /// <summary>A figure whose origin is at its hips, with leg and foot colliders below the origin.</summary>
    static BlobShadow Character(Vec3 foot)
    {
        var root = new SceneObject("Character") { Layer = CharacterLayer };
        root.Transform.Position = foot + new Vec3(0f, 0.9f, 0f);
        var leg = new SceneObject("Leg", root.Transform) { Layer = CharacterLayer };
        leg.Transform.LocalPosition = new Vec3(0f, -0.5f, 0f);
        leg.AddComponent(new CapsuleCollider { Radius = 0.12f, Height = 0.7f });
        var shoe = new SceneObject("Shoe", leg.Transform) { Layer = CharacterLayer };
        shoe.Transform.LocalPosition = new Vec3(0f, -0.34f, 0f);
        shoe.AddComponent(new BoxCollider { Size = new Vec3(0.2f, 0.1f, 0.3f) });
        return root.AddComponent(new BlobShadow());
    }
}
