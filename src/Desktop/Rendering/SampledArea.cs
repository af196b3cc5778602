namespace Railblast.Desktop.Rendering;

/// <summary>
/// Where a render texture shows on the screen this frame: the rectangle that renderers whose special shader samples
/// it cover in the main view, found from their bounds. A camera drawing into it draws only there, and not at all
/// when none is in view. A texture shown any other way (a material's main texture, a sprite) counts as shown
/// everywhere, as does one sampled by something reaching behind the main camera. With the camera above every such
/// renderer, a ray through one of them only goes down after it: what lies wholly above their highest point is met
/// only in front of them, where it hides them in the main view, so the picture can leave it out.
/// </summary>
sealed class SampledArea
{
    /// <summary>Ripples sample a little beside their own pixel.</summary>
    const float Margin = 12f;

    readonly EffectShaders effects;
    readonly List<UiElement> elements = new();

    public SampledArea(EffectShaders effects) { this.effects = effects; }

    /// <summary>Null: the whole texture is needed; an empty rectangle: none of it this frame. <paramref name="top"/>:
    /// the highest point of the renderers that sample it (infinity when the whole texture is needed).</summary>
    public Rectangle? Of(RenderTexture target, Camera? main, int width, int height, out float top)
    {
        top = float.PositiveInfinity;
        if (main == null || ShownBySprite(target)) return null;
        float highest = float.NegativeInfinity;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var renderers = MeshRenderer.AllEnabled;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var material = r.DrawMaterial;
            if (material.MainTexture == target) return null;
            if (r.Mesh is not { } mesh || !main.CullingMask.Contains(r.SceneObject.Layer) || !effects.Samples(material, target)) continue;
            var world = r.Transform.LocalToWorld;
            if (!Cover(main, mesh, world, ref min, ref max)) return null;
            highest = MathF.Max(highest, HeightRange(mesh, world).Max);
        }
        top = highest;
        if (min.X > max.X) return new Rectangle(0, 0, 0, 0);
        float x0 = Math.Clamp(min.X - Margin, 0, width), y0 = Math.Clamp(min.Y - Margin, 0, height);
        float x1 = Math.Clamp(max.X + Margin, 0, width), y1 = Math.Clamp(max.Y + Margin, 0, height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Grows the rectangle by a mesh's box on the screen; false when the box reaches behind the camera.</summary>
    static bool Cover(Camera camera, Mesh mesh, Matrix4x4 world, ref Vector2 min, ref Vector2 max)
    {
        var lo = mesh.BoundsMin;
        var hi = mesh.BoundsMax;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vec3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
            var screen = camera.WorldToScreenPoint(Vec3.Transform(local, world));
            if (screen.Z <= camera.NearClipPlane) return false;
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }
        return true;
    }

    /// <summary>The lowest and highest world height of a mesh's box placed by <paramref name="world"/>.</summary>
    public static (float Min, float Max) HeightRange(Mesh mesh, Matrix4x4 world)
    {
        var centre = Vec3.Transform(mesh.BoundsCenter, world);
        var half = mesh.BoundsSize * 0.5f;
        float reach = MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z;
        return (centre.Y - reach, centre.Y + reach);
    }

    /// <summary>Whether a renderer may show inside a screen rectangle of what <paramref name="camera"/> sees (its
    /// bounding sphere, conservatively).</summary>
    public static bool MayShowIn(Camera camera, MeshRenderer renderer, Mesh mesh, Rectangle clip)
    {
        var t = renderer.Transform;
        var scale = Vec3.Abs(t.LossyScale);
        float radius = mesh.BoundsSize.Length() * 0.5f * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        var centre = camera.WorldToScreenPoint(t.TransformPoint(mesh.BoundsCenter));
        if (centre.Z < -radius) return false;
        if (centre.Z <= radius + camera.NearClipPlane) return true;
        float tanHalfFov = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float onScreen = radius / (centre.Z * tanHalfFov) * camera.PixelHeight * 0.5f * 1.2f;
        return centre.X + onScreen >= clip.X && centre.X - onScreen <= clip.X + clip.Width &&
               centre.Y + onScreen >= clip.Y && centre.Y - onScreen <= clip.Y + clip.Height;
    }

    bool ShownBySprite(RenderTexture target)
    {
        var canvases = UiCanvas.AllEnabled;
        bool shown = false;
        for (int c = 0; c < canvases.Count && !shown; c++)
        {
            elements.Clear();
            canvases[c].CollectVisible(elements);
            foreach (var element in elements)
                if (element is UiImage { Sprite.Texture: var texture } && texture == target) { shown = true; break; }
        }
        elements.Clear();
        return shown;
    }
}
