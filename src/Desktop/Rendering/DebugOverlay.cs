using Railblast.Desktop.Hosting;

namespace Railblast.Desktop.Rendering;

/// <summary>F3: frame time, draw counts and the debug shapes (drawn with the world).</summary>
sealed class DebugOverlay
{
    readonly Queue<double> recent = new();

    public void Draw(FontCache fonts, SceneRenderer world, GpuMeshes meshes, FrameStats stats)
    {
        recent.Enqueue(GameTime.UnscaledDeltaTime * 1000.0);
        while (recent.Count > 120) recent.Dequeue();
        double average = recent.Average();
        var font = fonts.Get(18);
        string text =
            $"frame {average:0.0} ms ({1000 / Math.Max(average, 0.001):0} fps)\n" +
            $"draw calls {world.DrawCalls}, instances {world.Instances}, meshes on GPU {meshes.Count}\n" +
            $"renderers {MeshRenderer.AllEnabled.Count}, particles fx {ParticleEffect.AllEnabled.Count}, " +
            $"time scale {GameTime.TimeScale:0.##}, scene {Scenes.Active?.Name ?? "-"}";
        Raylib.DrawRectangle(8, 8, 560, 74, new RlColor(0, 0, 0, 150));
        Raylib.DrawTextEx(font, text, new Vec2(16, 14), 18, 1, RlColor.White);
    }
}
