/*
 * Draws a frame in dependency order: textures requested by cameras come first, because the main
 * view and the UI may sample them, then the world, the UI, the immediate-mode labels and the debug
 * overlay. The mesh and texture caches are shared by these steps, and their unused entries are
 * freed only after the last draw.
 */
namespace Railblast.Desktop.Rendering;

/// <summary>One frame's picture: requested camera renders into textures, the main camera's world, the UI, the
/// immediate-mode interface step, overlays.</summary>
sealed class Renderer : IDisposable
{
    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures = new();
    readonly SceneRenderer world;
    readonly DebugOverlay overlay = new();
    readonly List<Camera> requests = new();
    readonly ImmediateGuiRenderer gui;

    public Renderer(string? systemFontFile)
    {
        world = new SceneRenderer(meshes, textures);
        Ui = new UiRenderer(textures, systemFontFile);
        gui = new ImmediateGuiRenderer(Ui.Fonts);
    }

    public UiRenderer Ui { get; }

    public void Draw(bool debug)
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var shake = CameraShake.Offset;
        DrawRequestedTextures(debug);

        var main = Camera.Main;
        // A main camera that has a target texture draws nothing to the screen here, so the screen
        // is cleared to a plain colour behind the UI.
        if (main != null && main.TargetTexture == null) world.Draw(main, width, height, debug, shake);
        else Raylib.ClearBackground(new RlColor(40, 44, 60, 255));
        Ui.Draw();
        gui.Draw();
        if (debug) overlay.Draw(Ui.Fonts, world, meshes);
        meshes.EndFrame();
        textures.FreeReleased();
    }

    void DrawRequestedTextures(bool debug)
    {
        requests.Clear();
        Camera.TakeRenderRequests(requests);
        var main = Camera.Main;
        foreach (var camera in requests)
        {
            if (camera.TargetTexture is not { IsReleased: false } target) continue;
            var area = world.SampledArea.Of(target, main, target.Width, target.Height, out float top);
            // A null area matches neither pattern and goes on to draw the whole texture; only an
            // empty rectangle skips the camera, before a target is made for it.
            if (area is { Width: <= 0 } or { Height: <= 0 }) continue;
            var rt = textures.Target(target);
            Raylib.BeginTextureMode(rt);
            if (area is { } a) Raylib.BeginScissorMode((int)a.X, (int)a.Y, (int)MathF.Ceiling(a.Width), (int)MathF.Ceiling(a.Height));
            // The requested picture is drawn without camera shake, which only the main view gets.
            world.Draw(camera, target.Width, target.Height, debug, Vec3.Zero, area, top);
            if (area != null) Raylib.EndScissorMode();
            Raylib.EndTextureMode();
        }
    }

    public void Dispose()
    {
        Ui.Dispose();
        world.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
