namespace Railblast.Desktop.Rendering;

/// <summary>
/// The special shaders that materials ask for by name (<see cref="Material.Shader"/>): drawn instanced like the
/// standard lit one, with its light and fog, each sampling named texture slots of its material through samplers of
/// the same names. A material whose slots are empty, not drawn yet, or the very texture being drawn into, draws the
/// standard way.
/// </summary>
sealed unsafe class EffectShaders : IDisposable
{
    /// <summary>The material maps raylib binds for a draw that the named slots ride on (not the cube-map ones).</summary>
    static readonly MaterialMapIndex[] SlotMaps =
    {
        MaterialMapIndex.Metalness, MaterialMapIndex.Normal, MaterialMapIndex.Roughness, MaterialMapIndex.Occlusion,
        MaterialMapIndex.Emission, MaterialMapIndex.Height,
    };

    sealed class Effect
    {
        public required string Name;
        public required string[] Slots;
        public required Shader Shader;
        public required RlMaterial Material;
        public required LightUniforms Light;
        public int EmissionLoc, ScreenSizeLoc, TimeLoc;
    }

    readonly GpuTextures textures;
    readonly RlTexture2D white;
    readonly List<Effect> effects = new();
    Texture? drawingInto;

    public EffectShaders(GpuTextures textures, RlTexture2D white)
    {
        this.textures = textures;
        this.white = white;
        Add(SeeThroughWater.ShaderName, WaterShader.Fragment, WaterShader.GrabTextureSlot);
    }

    void Add(string name, string fragment, params string[] slots)
    {
        if (slots.Length > SlotMaps.Length) throw new ArgumentException($"{name}: at most {SlotMaps.Length} texture slots");
        var shader = SceneRenderer.LoadInstanced(fragment, Shaders.SurfaceVertex);
        for (int i = 0; i < slots.Length; i++)
            shader.Locs[(int)ShaderLocationIndex.MapAlbedo + (int)SlotMaps[i]] = Raylib.GetShaderLocation(shader, slots[i]);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        effects.Add(new Effect
        {
            Name = name, Slots = slots, Shader = shader, Material = material, Light = new LightUniforms(shader),
            EmissionLoc = Raylib.GetShaderLocation(shader, "emission"),
            ScreenSizeLoc = Raylib.GetShaderLocation(shader, "screenSize"),
            TimeLoc = Raylib.GetShaderLocation(shader, "time"),
        });
    }

    /// <summary>Before a drawing of the world: its light, view, size, and the texture it draws into (null: the screen).</summary>
    public void BeginPass(LightingSettings light, Vec3 viewPosition, int width, int height, Texture? target)
    {
        drawingInto = target;
        foreach (var effect in effects)
        {
            effect.Light.Set(light, viewPosition);
            Raylib.SetShaderValue(effect.Shader, effect.ScreenSizeLoc, new Vector2(width, height), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(effect.Shader, effect.TimeLoc, GameTime.Time, ShaderUniformDataType.Float);
        }
    }

    /// <summary>The effect (1 or more) that draws a material in this pass, or 0 for the standard shader; with a key
    /// of the textures in its slots, so materials that fill them alike draw together.</summary>
    public int Find(Material material, out int slotTextures)
    {
        slotTextures = 0;
        if (material.Shader is not { } name) return 0;
        for (int i = 0; i < effects.Count; i++)
            if (effects[i].Name == name) return CanDraw(effects[i], material, out slotTextures) ? i + 1 : 0;
        return 0;
    }

    /// <summary>Whether a material's special shader samples this texture in one of its slots.</summary>
    public bool Samples(Material material, Texture texture)
    {
        if (material.Shader is not { } name) return false;
        foreach (var effect in effects)
        {
            if (effect.Name != name) continue;
            foreach (string slot in effect.Slots)
                if (material.GetTexture(slot) == texture) return true;
        }
        return false;
    }

    bool CanDraw(Effect effect, Material material, out int slotTextures)
    {
        slotTextures = 0;
        foreach (string slot in effect.Slots)
        {
            var texture = material.GetTexture(slot);
            if (texture == null || texture == drawingInto || !textures.TryGetSampled(texture, out _)) return false;
            slotTextures = HashCode.Combine(slotTextures, texture.Id);
        }
        return true;
    }

    /// <summary>Draws a batch of an effect; the number of draw calls made.</summary>
    public int Draw(InstanceBatch batch, GpuMeshes meshes)
    {
        var effect = effects[batch.Effect - 1];
        var source = batch.EffectMaterial;
        if (batch.Count == 0 || source == null || !meshes.TryGet(batch.Mesh, out var gpu)) return 0;
        var maps = effect.Material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Texture =
            batch.Texture != null && textures.TryGetSampled(batch.Texture, out var main) ? main : white;
        maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        for (int i = 0; i < effect.Slots.Length; i++)
        {
            var slot = source.GetTexture(effect.Slots[i]);
            maps[(int)SlotMaps[i]].Texture = slot != null && textures.TryGetSampled(slot, out var t) ? t : white;
        }
        Raylib.SetShaderValue(effect.Shader, effect.EmissionLoc, batch.Emission, ShaderUniformDataType.Float);
        Raylib.DrawMeshInstanced(gpu, effect.Material, batch.Matrices, batch.Count);
        return 1;
    }

    public void Dispose()
    {
        foreach (var effect in effects) Raylib.UnloadShader(effect.Shader);
        effects.Clear();
    }
}
