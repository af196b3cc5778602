/*
 * Places boxes, balls and a ground slab in a one-scene headless host. Tests call the object
 * helpers inside the build action given to Start, then use the returned host to run frames. Static
 * helpers return the collider, while dynamic ones add a body after the collider and return the
 * body.
 */
namespace Railblast.Engine.Tests.Physics;

/// <summary>Builds small physics scenes and runs them one fixed step per frame.</summary>
static class PhysicsFixture
{
    public const float Step = 0.02f;

    public static HeadlessHost Start(Action build)
    {
        var host = new HeadlessHost(new[] { new SceneBuilder("physics", _ => build()) }).Start();
        // At 0.02 seconds a frame, 50 frames make one second of simulated time.
        host.FrameSeconds = Step;
        return host;
    }

    public static BoxCollider Ground(float size = 40f, int layer = 0)
    {
        var obj = new SceneObject("Ground") { Layer = layer };
        // Half the slab's height of 1 puts its top face at y = 0, so a resting unit box has its
        // centre at 0.5.
        obj.Transform.Position = new Vec3(0f, -0.5f, 0f);
        return obj.AddComponent(new BoxCollider { Size = new Vec3(size, 1f, size) });
    }

    public static BoxCollider StaticBox(string name, Vec3 position, Vec3 size, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj.AddComponent(new BoxCollider { Size = size });
    }

    public static RigidBody DynamicBox(string name, Vec3 position, Vec3? size = null, bool kinematic = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { Size = size ?? Vec3.One });
        return obj.AddComponent(new RigidBody { IsKinematic = kinematic });
    }

    public static RigidBody Ball(string name, Vec3 position, float radius = 0.5f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent(new SphereCollider { Radius = radius });
        return obj.AddComponent(new RigidBody());
    }
}
