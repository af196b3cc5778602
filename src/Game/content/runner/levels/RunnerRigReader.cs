/*
 * Turns a rig object into a RunnerRig, checking names, types and ranges of the settings on the
 * way. Read takes the six sections in turn; the movement and hop sections go down through
 * ReadCheck to ReadRay for their ray checks. The same code serves the shared rig file, with an
 * empty path, and a level's merged rig, with the path "rig", so the path handed down is what lets
 * an error point to the right field. Errors are left in the JsonFieldReader, and the caller must
 * look at its Failed flag before using the returned rig.
 */
using System.Text.Json;
using Tolva.MoreStuff;

/// <summary>
/// Reads the designer's settings of the runner's components: the shared rig file, or a level's copy of it with the
/// level's overrides laid over it. Field names are those of the components.
/// </summary>
public static class RunnerRigReader
{
    const float MaxDistance = 1000f;
    /// <summary>
    /// Limits each component of every offset in the rig: hop control points, trap check origin,
    /// camera and rays.
    /// </summary>
    static readonly Vec3 OffsetMax = new(100f, 100f, 100f);
    /// <summary>
    /// Must stay below OffsetMax, since static fields are set in written order and this one is
    /// computed from it.
    /// </summary>
    static readonly Vec3 OffsetMin = -OffsetMax;

    public static RunnerRig Read(JsonFieldReader r, JsonElement rig, string path)
    {
        r.OnlyKnownFields(rig, path, "movement", "stairClimb", "platformJump", "trapChecker", "finishChecker", "camera");
        var movement = ReadMovement(r, r.Object(rig, path, "movement"), Join(path, "movement"));
        var climb = ReadHop(r, r.Object(rig, path, "stairClimb"), Join(path, "stairClimb"), "climbCheck", "climbSpeed");
        var jump = ReadHop(r, r.Object(rig, path, "platformJump"), Join(path, "platformJump"), "jumpCheck", "jumpSpeed");
        var trap = ReadTrap(r, r.Object(rig, path, "trapChecker"), Join(path, "trapChecker"));
        var finish = ReadFinish(r, r.Object(rig, path, "finishChecker"), Join(path, "finishChecker"));
        var camera = ReadCamera(r, r.Object(rig, path, "camera"), Join(path, "camera"));
        return new RunnerRig(movement, climb, jump, trap, finish, camera);
    }

    static MovementSettings ReadMovement(JsonFieldReader r, JsonElement e, string path)
    {
        r.OnlyKnownFields(e, path, "slopeCheck", "doMove", "runSpeed", "moveType", "moveAxis", "invertMoveAxis", "plantY",
            "plantYoffset", "plantYbuffer", "rotateSpeed", "doRotate", "rotationType", "rotationAxis", "invertRotationAxis",
            "randomlyInvertRotationAxis");
        // The arguments are matched by position, and many neighbours share a type: swapping
        // plantYoffset and plantYbuffer, for example, would still compile. Keep them in the order
        // of the MovementSettings record.
        return new MovementSettings(
            ReadCheck(r, r.Object(e, path, "slopeCheck"), Join(path, "slopeCheck")),
            r.Bool(e, path, "doMove"),
            // A runner that never goes forward never reaches the finish.
            r.Number(e, path, "runSpeed", min: 0.05f, max: 100f),
            r.Choice<MoveType>(e, path, "moveType"),
            r.Choice<AffectedAxis>(e, path, "moveAxis"),
            r.Bool(e, path, "invertMoveAxis", defaultValue: false),
            r.Bool(e, path, "plantY"),
            r.Number(e, path, "plantYoffset", min: -10f, max: 10f),
            r.Number(e, path, "plantYbuffer", min: 0f, max: 10f),
            r.Number(e, path, "rotateSpeed", min: -10000f, max: 10000f),
            r.Bool(e, path, "doRotate"),
            r.Choice<MoveType>(e, path, "rotationType"),
            r.Choice<AffectedAxis>(e, path, "rotationAxis"),
            r.Bool(e, path, "invertRotationAxis", defaultValue: false),
            r.Bool(e, path, "randomlyInvertRotationAxis", defaultValue: false));
    }

    /// <summary>
    /// Climbing and jumping differ only in the names of their check and speed fields, so the caller
    /// passes those in. At a speed of 2 a hop takes half a second, and at the minimum of 0.05 it
    /// takes 20 seconds. The progress values may lie outside 0 to 1, which puts a control point
    /// before the start or past the end.
    /// </summary>
    static HopSettings ReadHop(JsonFieldReader r, JsonElement e, string path, string checkName, string speedName)
    {
        r.OnlyKnownFields(e, path, checkName, speedName, "cp1_progress", "cp1_offset", "cp2_progress", "cp2_offset");
        return new HopSettings(
            ReadCheck(r, r.Object(e, path, checkName), Join(path, checkName)),
            // A hop advances by this share of its curve per second: at zero it would never land.
            r.Number(e, path, speedName, min: 0.05f, max: 100f),
            r.Number(e, path, "cp1_progress", defaultValue: 0.1f, min: -10f, max: 10f),
            r.Vector(e, path, "cp1_offset", OffsetMin, OffsetMax),
            r.Number(e, path, "cp2_progress", defaultValue: 0.9f, min: -10f, max: 10f),
            r.Vector(e, path, "cp2_offset", OffsetMin, OffsetMax));
    }

    static TrapSettings ReadTrap(JsonFieldReader r, JsonElement e, string path)
    {
        // The layer names are combined into one bit mask: layers numbered 3 and 5 would give 8 +
        // 32 = 40. A name listed twice changes nothing, and an empty list is accepted as a mask
        // with no layers.
        r.OnlyKnownFields(e, path, "trapTag", "checkRadius", "checkRange", "originOffset", "trapLayers", "debugTrapCheck");
        return new TrapSettings(r.Tag(e, path, "trapTag"), r.Number(e, path, "checkRadius", min: 0f, max: 10f),
            r.Number(e, path, "checkRange", min: 0f, max: MaxDistance), r.Vector(e, path, "originOffset", OffsetMin, OffsetMax),
            r.Layers(e, path, "trapLayers"), r.Bool(e, path, "debugTrapCheck", defaultValue: false));
    }

    static FinishSettings ReadFinish(JsonFieldReader r, JsonElement e, string path)
    {
        r.OnlyKnownFields(e, path, "finishTag", "rayDist", "rayLayers");
        return new FinishSettings(r.Tag(e, path, "finishTag"), r.Number(e, path, "rayDist", min: 0f, max: MaxDistance),
            r.Layers(e, path, "rayLayers"));
    }

    static CameraSettings ReadCamera(JsonFieldReader r, JsonElement e, string path)
    {
        r.OnlyKnownFields(e, path, "offset", "pitch", "fieldOfView", "getOffsetOnStart", "followSmoothing");
        // The pitch stops short of 90 degrees, so the camera cannot look straight up or down. When
        // left out, getOffsetOnStart is true, unlike the other optional flags of the rig, which
        // default to false.
        return new CameraSettings(r.Vector(e, path, "offset", OffsetMin, OffsetMax), r.Number(e, path, "pitch", min: -89f, max: 89f),
            r.Number(e, path, "fieldOfView", min: 10f, max: 120f), r.Bool(e, path, "getOffsetOnStart", defaultValue: true),
            r.Number(e, path, "followSmoothing", min: 0.001f, max: 10f));
    }

    static Raycheck ReadCheck(JsonFieldReader r, JsonElement e, string path)
    {
        // Both rays are read for each check, whichever component it belongs to.
        r.OnlyKnownFields(e, path, "ray1data", "ray2data");
        return new Raycheck
        {
            ray1data = ReadRay(r, r.Object(e, path, "ray1data"), Join(path, "ray1data")),
            ray2data = ReadRay(r, r.Object(e, path, "ray2data"), Join(path, "ray2data")),
        };
    }

    static RayData ReadRay(JsonFieldReader r, JsonElement e, string path)
    {
        r.OnlyKnownFields(e, path, "offset", "length", "layerMask", "isMultiRay", "multiRaySteps", "debugRay",
            "debugRayColor", "debugRayLifetime");
        // The step count is read and range-checked whether or not isMultiRay is set. The default
        // colour passes through the same parsing as a written one, so it too must be 6 or 8 hex
        // digits.
        return new RayData
        {
            offset = r.Vector(e, path, "offset", OffsetMin, OffsetMax),
            length = r.Number(e, path, "length", min: 0f, max: MaxDistance),
            layerMask = r.Layers(e, path, "layerMask"),
            isMultiRay = r.Bool(e, path, "isMultiRay", defaultValue: false),
            multiRaySteps = r.Integer(e, path, "multiRaySteps", defaultValue: 0, min: 0, max: 64),
            debugRay = r.Bool(e, path, "debugRay", defaultValue: false),
            debugRayColor = r.Colour(e, path, "debugRayColor", "FFFFFF"),
            debugRayLifetime = r.Number(e, path, "debugRayLifetime", defaultValue: 0f, min: 0f, max: 60f),
        };
    }

    static string Join(string path, string name) => JsonFieldReader.Join(path, name);
}
