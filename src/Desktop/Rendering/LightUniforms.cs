/*
 * Looks up a shader's light, view and fog locations by name at construction, then writes the
 * frame's settings to them on each call to Set. The values stay in the shader until the next Set,
 * so it must run before the draws that depend on them, and again when the camera changes.
 */
namespace Railblast.Desktop.Rendering;

/// <summary>The sun, ambient and fog uniforms of a lit shader, found once and set for each drawing of the world.</summary>
sealed class LightUniforms
{
    readonly Shader shader;
    readonly int sunDirection, sunColor, sky, ground, view, fogColor, fogRange;

    public LightUniforms(Shader shader)
    {
        this.shader = shader;
        sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        sky = Raylib.GetShaderLocation(shader, "skyAmbient");
        ground = Raylib.GetShaderLocation(shader, "groundAmbient");
        view = Raylib.GetShaderLocation(shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public void Set(LightingSettings light, Vec3 viewPosition)
    {
        // Normalizing a near-zero vector would give NaN or an unstable direction, so such a sun
        // shines straight down instead.
        var sun = light.SunDirection.LengthSquared() > 1e-8f ? Vec3.Normalize(light.SunDirection) : -Vec3.UnitY;
        Raylib.SetShaderValue(shader, sunDirection, sun, ShaderUniformDataType.Vec3);
        // Intensity is folded into the colour, so the shader gets one value: a channel of 0.5 at
        // intensity 2 arrives as 1.
        Raylib.SetShaderValue(shader, sunColor, light.SunColor.ToVector3() * light.SunIntensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sky, light.SkyAmbient.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ground, light.GroundAmbient.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, view, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColor, light.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
    }
}
