/// <summary>
/// Builds one runner level scene from its level data: the sky and the sea far below, the track, the traps, the
/// finish, the runner with its components set as the rig says, and the follow camera.
/// </summary>
public static class RunnerLevelBuilder
{
    public const string CameraName = "Main Camera";
    public const string LevelRootName = "Level";

    public static SceneObject Build(int number, RunnerLevelData level)
    {
        RunnerScenery.SetUpLighting();
        var root = new SceneObject(LevelRootName);
        var top = RunnerMaterials.Top(level.Theme);
        foreach (var p in level.Platforms) TrackPieces.Platform(root.Transform, p.Position, p.Size, p.Yaw, top);
        var rampTop = RunnerMaterials.RampTop(level.Theme);
        foreach (var r in level.Ramps) TrackPieces.Ramp(root.Transform, r.From, r.To, r.Width, rampTop);
        foreach (var s in level.Stairs) TrackPieces.Stairs(root.Transform, s, top);
        foreach (var t in level.Traps) TrapTemplates.Build(root.Transform, t);
        FinishLine.Build(root.Transform, level.Finish, level.FinishWidth);
        RunnerScenery.Build(root.Transform, level, seed: number);

        // Hand-overs are made before the runner, so they run ahead of its components' creation.
        var handOvers = level.HandOvers.Count > 0 ? new SceneObject("Hand-overs") : null;
        var runner = RunnerCharacter.Build(null, level.Start.Position, level.Start.Rotation);
        var movement = AddRunnerComponents(runner, level.Rig);
        foreach (var h in level.HandOvers)
            handOvers!.AddComponent(new SetTransformOnAwake { target = movement, objectName = h.ObjectName, methodName = h.MethodName });
        BuildCamera(runner.Transform, level.Start, level.Rig.Camera, root.Transform);
        return root;
    }

    static Movement AddRunnerComponents(SceneObject runner, RunnerRig rig)
    {
        var m = rig.Movement;
        var movement = runner.AddComponent(new Movement
        {
            slopeCheck = m.SlopeCheck, doMove = m.DoMove, runSpeed = m.RunSpeed, moveType = m.MoveType, moveAxis = m.MoveAxis,
            invertMoveAxis = m.InvertMoveAxis, plantY = m.PlantY, plantYoffset = m.PlantYoffset, plantYbuffer = m.PlantYbuffer,
            rotateSpeed = m.RotateSpeed, doRotate = m.DoRotate, rotationType = m.RotationType, rotationAxis = m.RotationAxis,
            invertRotationAxis = m.InvertRotationAxis, randomlyInvertRotationAxis = m.RandomlyInvertRotationAxis,
        });
        // The runner moves by the finger, with no physics body: the digest of a run must see where it is.
        runner.AddComponent(new DigestedPose());
        var c = rig.StairClimb;
        runner.AddComponent(new StairClimb
        {
            climbCheck = c.Check, climbSpeed = c.Speed, cp1_progress = c.Cp1Progress, cp1_offset = c.Cp1Offset,
            cp2_progress = c.Cp2Progress, cp2_offset = c.Cp2Offset,
        });
        var j = rig.PlatformJump;
        runner.AddComponent(new PlatformJump
        {
            jumpCheck = j.Check, jumpSpeed = j.Speed, cp1_progress = j.Cp1Progress, cp1_offset = j.Cp1Offset,
            cp2_progress = j.Cp2Progress, cp2_offset = j.Cp2Offset,
        });
        var t = rig.TrapChecker;
        runner.AddComponent(new TrapChecker
        {
            trapTag = t.TrapTag, checkRadius = t.CheckRadius, checkRange = t.CheckRange, originOffset = t.OriginOffset,
            trapLayers = t.TrapLayers, debugTrapCheck = t.DebugTrapCheck,
        });
        var f = rig.FinishChecker;
        runner.AddComponent(new FinishChecker { finishTag = f.FinishTag, rayDist = f.RayDist, rayLayers = f.RayLayers });
        runner.AddComponent(new CharAnim { anim = RunnerCharacter.AnimatorOf(runner) });
        return movement;
    }

    /// <summary>The camera starts under the runner, behind and above its start, and follows it from there.</summary>
    static void BuildCamera(Transform runner, Placement start, CameraSettings settings, Transform level)
    {
        var obj = new SceneObject(CameraName, runner) { Tag = Camera.MainCameraTag };
        var heading = start.Rotation;
        obj.Transform.SetPositionAndRotation(start.Position + Vec3.Transform(settings.Offset, heading),
            heading * GameMath.Euler(settings.Pitch, 0f, 0f));
        obj.AddComponent(new Camera { BackgroundColor = Palette.SkyHigh, FieldOfView = settings.FieldOfView, FarClipPlane = 260f });
        obj.AddComponent(new CameraFollow
        {
            cam = obj.Transform, toFollow = runner, offset = settings.Offset, getOffsetOnStart = settings.GetOffsetOnStart,
            followSmoothing = settings.FollowSmoothing,
        });
        obj.AddComponent(new CameraSightFade { cam = obj.Transform, toFollow = runner, scope = level });
    }
}
