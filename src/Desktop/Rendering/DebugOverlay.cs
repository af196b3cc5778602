namespace Railblast.Desktop.Rendering;

/// <summary>
/// F3: draw counts in the bottom-left corner, clear of the game's own interface along the top (the frame time
/// shows in the top-left corner meanwhile), and the debug shapes (drawn with the world).
/// </summary>
sealed class DebugOverlay
{
    const int FontSize = 18, Margin = 8, Height = 54;

    public void Draw(FontCache fonts, SceneRenderer world, GpuMeshes meshes)
    {
        var font = fonts.Get(FontSize);
        string text =
            $"draw calls {world.DrawCalls}, instances {world.Instances}, meshes on GPU {meshes.Count}\n" +
            $"renderers {MeshRenderer.AllEnabled.Count}, particles fx {ParticleEffect.AllEnabled.Count}, " +
            $"time scale {GameTime.TimeScale:0.##}, scene {Scenes.Active?.Name ?? "-"}";
        int top = Raylib.GetRenderHeight() - Margin - Height;
        int width = (int)Raylib.MeasureTextEx(font, text, FontSize, 1).X + 16;
        Raylib.DrawRectangle(Margin, top, width, Height, new RlColor(0, 0, 0, 150));
        Raylib.DrawTextEx(font, text, new Vec2(Margin + 8, top + 6), FontSize, 1, RlColor.White);
    }
}
