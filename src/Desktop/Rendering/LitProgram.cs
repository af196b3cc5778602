/*
 * Pairs a shader loaded for instancing with a material that draws through it; light is set per
 * world drawing, emission before each batch, since both persist in the shader.
 */
namespace Railblast.Desktop.Rendering;

/// <summary>One lit instanced shader (textured or not) with its material, its light uniforms and its emission.</summary>
sealed class LitProgram : IDisposable
{
    readonly LightUniforms light;
    readonly int emissionLoc;

    public LitProgram(string fragment)
    {
        Shader = SceneRenderer.LoadInstanced(fragment);
        var material = Raylib.LoadMaterialDefault();
        // The material is a struct, so the shader must be assigned before the property stores its
        // copy.
        material.Shader = Shader;
        Material = material;
        light = new LightUniforms(Shader);
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
    }

    public Shader Shader { get; }
    public RlMaterial Material { get; }

    public void SetLight(LightingSettings settings, Vec3 viewPosition) => light.Set(settings, viewPosition);

    public void SetEmission(float emission) =>
        Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
