namespace Railblast.Desktop.Rendering;

/// <summary>
/// Draws the 3D world of the active scene from a camera: every enabled mesh renderer through the lit instanced
/// shader (renderers that share mesh and texture in one call), blob shadows, particles and, on request, the
/// debug shapes; only what lies on the layers the camera draws. The game's frame is left-handed (x right, y up, z forward): coordinates go in unchanged and the
/// projection is mirrored, so +x shows on the right.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    readonly GpuMeshes meshes;
    readonly GpuTextures textures;
    readonly LitProgram lit, litTextured;
    readonly Shader unlit;
    RlMaterial unlitMaterial;
    readonly EffectShaders effects;
    readonly SkyBackdrop sky = new();
    readonly RlTexture2D white, soft;
    readonly Dictionary<BatchKey, InstanceBatch> batches = new();
    readonly List<InstanceBatch> active = new();
    readonly List<InstanceBatch> opaque = new();
    Vec3 viewPosition;

    /// <summary>Colours at least this opaque are drawn without blending.</summary>
    const float OpaqueAlpha = 0.999f;

    static readonly Comparer<InstanceBatch> NearestFirst =
        Comparer<InstanceBatch>.Create(static (a, b) => a.NearestDistance.CompareTo(b.NearestDistance));
    readonly InstanceBatch shadowBatch = new(), puffBatch = new(), flakeBatch = new(), cubeBatch = new();
    readonly Mesh shadowDisc = MeshShapes.Disc("Shadow", 0.5f, 18);

    public SceneRenderer(GpuMeshes meshes, GpuTextures textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        lit = new LitProgram(Shaders.LitFragment);
        litTextured = new LitProgram(Shaders.LitTexturedFragment);
        unlit = LoadInstanced(Shaders.UnlitFragment, Shaders.UnlitVertex);
        unlitMaterial = Raylib.LoadMaterialDefault();
        unlitMaterial.Shader = unlit;

        var whiteImage = Raylib.GenImageColor(4, 4, RlColor.White);
        white = Raylib.LoadTextureFromImage(whiteImage);
        Raylib.UnloadImage(whiteImage);
        var softImage = Raylib.GenImageGradientRadial(64, 64, 0f, RlColor.White, new RlColor(255, 255, 255, 0));
        soft = Raylib.LoadTextureFromImage(softImage);
        Raylib.UnloadImage(softImage);
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
        effects = new EffectShaders(textures, white);
        SampledArea = new SampledArea(effects);
    }

    /// <summary>Where each render texture shows on the screen, so cameras drawing into one can skip the rest.</summary>
    public SampledArea SampledArea { get; }

    public int DrawCalls { get; private set; }
    public int Instances { get; private set; }

    internal static Shader LoadInstanced(string fragment, string vertex = Shaders.InstancedVertex)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    /// <summary>Draws the world as <paramref name="camera"/> sees it into the current target of the given size; with
    /// <paramref name="clip"/>, only what may show inside that rectangle; with the camera above
    /// <paramref name="below"/>, only what reaches below that height.</summary>
    public void Draw(Camera camera, int width, int height, bool debug, Vec3 shake, Rectangle? clip = null,
        float below = float.PositiveInfinity)
    {
        DrawCalls = Instances = 0;
        var light = Lighting.Active;
        // The sky is drawn over every pixel the world leaves, so only the depth needs clearing.
        if (!DepthClear.TryClear()) Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());

        var position = camera.Transform.Position + shake;
        float fieldOfView = Math.Clamp(camera.FieldOfView, 1f, 179f);
        var view = new Camera3D(position, position + camera.Transform.Forward, camera.Transform.Up, fieldOfView,
            CameraProjection.Perspective);
        float far = MathF.Max(camera.NearClipPlane + 0.1f, camera.FarClipPlane);
        Rlgl.SetClipPlanes(MathF.Max(0.01f, camera.NearClipPlane), far);
        Raylib.BeginMode3D(view);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(0);

        lit.SetLight(light, position);
        litTextured.SetLight(light, position);
        effects.BeginPass(light, position, width, height, camera.TargetTexture);
        viewPosition = position;
        if (position.Y <= below) below = float.PositiveInfinity;
        CollectRenderers(camera, clip, below);
        DrawOpaque();
        sky.Draw(position, camera.Transform, fieldOfView, far, width / (float)Math.Max(1, height),
            camera.BackgroundColor.ToRaylib(), light.FogColor.ToRaylib());
        DrawBlended();
        DrawShadows(camera.CullingMask, below);
        DrawParticles(camera);
        if (debug) DrawDebugShapes();

        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
    }

    void CollectRenderers(Camera camera, Rectangle? clip, float below)
    {
        var mask = camera.CullingMask;
        foreach (var batch in active) batch.Count = 0;
        active.Clear();
        var renderers = MeshRenderer.AllEnabled;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || !mask.Contains(r.SceneObject.Layer)) continue;
            if (clip is { } c && !SampledArea.MayShowIn(camera, r, mesh, c)) continue;
            var world = r.Transform.LocalToWorld;
            if (below < float.PositiveInfinity && SampledArea.HeightRange(mesh, world).Min > below) continue;
            var material = r.DrawMaterial;
            var texture = material.MainTexture;
            float emission = material.Unlit ? 1f : GameMath.Clamp01(material.Emission);
            bool blended = material.Color.A < OpaqueAlpha;
            int effect = effects.Find(material, out int effectTextures);
            var key = new BatchKey(mesh.Id, texture?.Id ?? 0, (int)MathF.Round(emission * 20f), blended, effect, effectTextures);
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = new InstanceBatch
                {
                    Mesh = mesh, Texture = texture, Emission = key.EmissionStep / 20f, Blended = blended, Effect = effect,
                };
                batches[key] = batch;
            }
            if (effect != 0) batch.EffectMaterial = material;
            if (batch.Count == 0) active.Add(batch);
            batch.Mesh = mesh;
            batch.Add(Convert.Packed(world, material.Color));
            float distance = Vec3.DistanceSquared(world.Translation, viewPosition);
            if (batch.Count == 1 || distance < batch.NearestDistance) batch.NearestDistance = distance;
        }
        if (batches.Count > 4096) batches.Clear();
    }

    /// <summary>
    /// Opaque batches nearest first and without blending: software rasterising pays for every covered pixel, and a
    /// pixel hidden behind what is already drawn fails the depth test before it is shaded.
    /// </summary>
    void DrawOpaque()
    {
        opaque.Clear();
        foreach (var batch in active)
            if (!batch.Blended && batch.Effect == 0) opaque.Add(batch);
        opaque.Sort(NearestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (var batch in opaque) DrawLit(batch);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The see-through batches (water, fading pieces), blended over the world and the sky in the order they came;
    /// batches of a special shader (water that shows what lies under it) come here too, after what they show.
    /// </summary>
    void DrawBlended()
    {
        foreach (var batch in active)
            if (batch.Blended || batch.Effect != 0) DrawLit(batch);
    }

    void DrawLit(InstanceBatch batch)
    {
        if (batch.Effect != 0)
        {
            DrawCalls += effects.Draw(batch, meshes);
            Instances += batch.Count;
            return;
        }
        DrawLitBatch(batch, batch.Emission, batch.Texture);
    }

    /// <summary>Through the textured lit shader when the texture can be sampled, else through the plain one.</summary>
    void DrawLitBatch(InstanceBatch batch, float emission, Texture? texture)
    {
        var sampled = white;
        bool textured = texture != null && textures.TryGetSampled(texture, out sampled);
        var program = textured ? litTextured : lit;
        program.SetEmission(emission);
        DrawBatch(batch, program.Material, textured ? sampled : white);
    }

    void DrawBatch(InstanceBatch batch, RlMaterial material, RlTexture2D texture)
    {
        if (batch.Count == 0 || !meshes.TryGet(batch.Mesh, out var gpu)) return;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        Raylib.DrawMeshInstanced(gpu, material, batch.Matrices, batch.Count);
        DrawCalls++;
        Instances += batch.Count;
    }

    void DrawShadows(LayerMask mask, float below)
    {
        shadowBatch.Count = 0;
        shadowBatch.Mesh = shadowDisc;
        var shadows = BlobShadow.AllEnabled;
        for (int i = 0; i < shadows.Count; i++)
        {
            if (!mask.Contains(shadows[i].SceneObject.Layer) ||
                !shadows[i].TryGetPlacement(out var point, out var normal, out float radius, out float opacity) ||
                point.Y - radius > below) continue;
            var up = Vec3.Normalize(normal);
            var tilt = MathF.Abs(up.Y) > 0.999f ? Quat.Identity : Quat.CreateFromAxisAngle(Vec3.Normalize(Vec3.Cross(Vec3.UnitY, up)), MathF.Acos(Math.Clamp(up.Y, -1f, 1f)));
            var world = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateFromQuaternion(tilt) *
                        Matrix4x4.CreateTranslation(point + up * 0.02f);
            shadowBatch.Add(Convert.Packed(world, new Color(0.05f, 0.07f, 0.12f, opacity)));
        }
        if (shadowBatch.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawSoft(shadowBatch);
        Rlgl.EnableDepthMask();
    }

    void DrawSoft(InstanceBatch batch)
    {
        unlitMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = soft;
        unlitMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        if (batch.Count == 0 || !meshes.TryGet(batch.Mesh, out var gpu)) return;
        Raylib.DrawMeshInstanced(gpu, unlitMaterial, batch.Matrices, batch.Count);
        DrawCalls++;
        Instances += batch.Count;
    }

    void DrawParticles(Camera camera)
    {
        puffBatch.Count = flakeBatch.Count = cubeBatch.Count = 0;
        puffBatch.Mesh = flakeBatch.Mesh = Mesh.Quad;
        cubeBatch.Mesh = Mesh.Cube;
        var facing = camera.Transform.Rotation;
        var forward = camera.Transform.Forward;
        var effects = ParticleEffect.AllEnabled;
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (!camera.CullingMask.Contains(fx.SceneObject.Layer)) continue;
            var target = fx.Shape switch { ParticleShape.Flake => flakeBatch, ParticleShape.Cube => cubeBatch, _ => puffBatch };
            foreach (ref readonly var p in fx.Particles)
            {
                float size = fx.SizeOf(p);
                var rotation = fx.Shape == ParticleShape.Puff
                    ? Quat.CreateFromAxisAngle(forward, p.Angle * MathF.PI / 180f) * facing
                    : Quat.CreateFromAxisAngle(p.SpinAxis, p.Angle * MathF.PI / 180f);
                var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(p.Position);
                target.Add(Convert.Packed(world, fx.ColorOf(p)));
            }
        }
        if (puffBatch.Count + flakeBatch.Count + cubeBatch.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        if (cubeBatch.Count > 0) DrawLitBatch(cubeBatch, 0.4f, null);
        DrawBatch(flakeBatch, unlitMaterial, white);
        Rlgl.DisableDepthMask();
        DrawSoft(puffBatch);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void DrawDebugShapes()
    {
        var shapes = DebugDraw.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var color = ((Color)s.Color).ToRaylib();
            switch (s.Kind)
            {
                case DebugShapeKind.Line: Raylib.DrawLine3D(s.From, s.To, color); break;
                case DebugShapeKind.Sphere: Raylib.DrawSphere(s.From, s.Radius, color); break;
                default: Raylib.DrawSphereWires(s.From, s.Radius, 8, 8, color); break;
            }
        }
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(white);
        Raylib.UnloadTexture(soft);
        effects.Dispose();
        sky.Dispose();
        lit.Dispose();
        litTextured.Dispose();
        Raylib.UnloadShader(unlit);
    }
}
