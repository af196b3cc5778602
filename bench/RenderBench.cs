using System.Diagnostics;
using Raylib_cs;
using Railblast.Desktop.Rendering;
using Railblast.Engine;
using EMesh = Railblast.Engine.Mesh;

namespace Railblast.Bench;

/// <summary>
/// One frame of the throwing game at its busiest (the frame of its first level with the most to draw: renderers,
/// shadows and particles), drawn again and again at 1280×720 by (a) the game's renderer and (b) the plainest raylib
/// calls for the same meshes (the default shader, one DrawMesh per renderer), taking turns; reports the median
/// milliseconds per drawn frame of each and their ratio.
/// </summary>
static unsafe class RenderBench
{
    const int Width = 1280, Height = 720;
    const int SearchFrames = 900;
    const int Rounds = 8, FramesPerRound = 15;

    public static int Run()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            // A window needs a display: run this benchmark again on a virtual one.
            using var display = VirtualDisplay.Open();
            return display?.Run(Environment.ProcessPath!, new[] { "render" }) ?? 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Railblast render benchmark");
        Raylib.SetTargetFPS(0);
        int busiest = FindBusiestFrame();
        PlayTo(busiest);
        var camera = Camera.Main!;
        var ours = new List<double>();
        var plain = new List<double>();
        var meshes = new GpuMeshes();
        var textures = new GpuTextures();
        var world = new SceneRenderer(meshes, textures);
        var plainMeshes = new GpuMeshes();
        var material = Raylib.LoadMaterialDefault();
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < FramesPerRound; i++)
                ours.Add(Time(() => world.Draw(camera, Width, Height, debug: false, Vec3.Zero)));
            for (int i = 0; i < FramesPerRound; i++) plain.Add(Time(() => DrawPlain(camera, plainMeshes, material)));
        }
        Console.WriteLine($"render: frame {busiest} of the first level, {MeshRenderer.AllEnabled.Count} renderers, " +
                          $"{BlobShadow.AllEnabled.Count} shadows, {ParticleEffect.AllEnabled.Count} particle effects");
        Console.WriteLine($"(a) ours: {world.DrawCalls} draw calls, {world.Instances} instances, median_ms={Median(ours):0.###}");
        Console.WriteLine($"(b) plain: {MeshRenderer.AllEnabled.Count} DrawMesh calls, median_ms={Median(plain):0.###}");
        Console.WriteLine($"render: ours_ms={Median(ours):0.###} plain_ms={Median(plain):0.###} ratio={Median(ours) / Median(plain):0.##}");
        world.Dispose();
        meshes.Dispose();
        plainMeshes.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Plays the first level with autoplay, one thread for physics (so a replay repeats it), and finds its busiest frame.</summary>
    static int FindBusiestFrame()
    {
        StartGame();
        int busiest = 0, most = -1;
        for (int frame = 1; frame <= SearchFrames; frame++)
        {
            Runtime.RunFrame(HeadlessHost.DefaultFrameSeconds);
            int load = MeshRenderer.AllEnabled.Count + BlobShadow.AllEnabled.Count + ParticleEffect.AllEnabled.Count * 20;
            if (load > most) { most = load; busiest = frame; }
        }
        return busiest;
    }

    static void PlayTo(int frame)
    {
        StartGame();
        for (int i = 0; i < frame; i++) Runtime.RunFrame(HeadlessHost.DefaultFrameSeconds);
    }

    static void StartGame()
    {
        var options = new GameLaunchOptions { Autoplay = true, Seed = 1 };
        HeadlessHost.StartMode(new ThrowMode(), options, new MemoryKeyValueStore());
        Engine.Physics.MultiThreaded = false;
        Screen.SetSize(Width, Height);
    }

    static double Time(Action draw)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The same meshes where the game draws them: raylib's default shader, each renderer its own DrawMesh.</summary>
    static void DrawPlain(Camera camera, GpuMeshes meshes, Raylib_cs.Material material)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(120, 170, 230, 255));
        var t = camera.Transform;
        var view = new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Raylib.BeginMode3D(view);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(0);
        var renderers = MeshRenderer.AllEnabled;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not EMesh mesh || !meshes.TryGet(mesh, out var gpu)) continue;
            var c = r.DrawMaterial.Color;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(
                (byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)(c.A * 255f));
            Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        }
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
