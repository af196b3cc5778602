namespace Railblast.Desktop.Rendering;

/// <summary>
/// GLSL for the instanced draws. Every instance's matrix carries its colour in the bottom row; the lit shaders
/// add a sun (Lambert), a sky/ground ambient and distance fog; the unlit one multiplies texture and colour.
/// Every mesh is flat-shaded (a face's vertices share its normal, an instance its colour), so the lit colour is
/// worked out per vertex, exactly as it would be per pixel: software rasterising pays for each pixel's work and for
/// each value it carries across a face, not for a vertex's. The fog stays per pixel (distance is not linear across a
/// large face such as the sea), and untextured draws have a shader of their own that carries no texture coordinates.
/// </summary>
static class Shaders
{
    /// <summary>What every instanced vertex shader takes in: the mesh's attributes and each instance's matrix.</summary>
    const string InstanceInputs = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """;

    /// <summary>Takes the instance's colour out of its matrix's bottom row and places the vertex in the world.</summary>
    const string InstanceUnpack = """
        mat4 model = instanceTransform;
        fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
        model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
        vec4 world = model * vec4(vertexPosition, 1.0);
        """;

    /// <summary>
    /// The lit colour (instance colour, material tint, sun and ambient) and the offset from the eye for the fog. The
    /// light is <see cref="LightingSettings.LightOn"/>'s, which tests use to check the game's colours: keep the two alike.
    /// </summary>
    public const string InstancedVertex = $$"""
        #version 330
        {{InstanceInputs}}
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform float emission;
        uniform vec4 colDiffuse;
        out vec3 fragOffset;
        out vec2 fragTexCoord;
        out vec4 fragShade;
        void main()
        {
            vec4 fragColor;
            {{InstanceUnpack}}
            fragOffset = world.xyz - viewPosition;
            fragTexCoord = vertexTexCoord;
            vec3 n = normalize(mat3(model) * vertexNormal);
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + sunColor * sun;
            vec4 base = colDiffuse * fragColor;
            fragShade = vec4(base.rgb * mix(light, vec3(1.0), emission), base.a);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Texture coordinates and the instance's colour, for the unlit shader.</summary>
    public const string UnlitVertex = $$"""
        #version 330
        {{InstanceInputs}}
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            {{InstanceUnpack}}
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// For special shaders that work per pixel (water with its waves): hands on the world position and normal
    /// instead of a light worked out per vertex.
    /// </summary>
    public const string SurfaceVertex = $$"""
        #version 330
        {{InstanceInputs}}
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            {{InstanceUnpack}}
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(model) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The lit fragment shaders' inputs and fog: the colour faded towards the fog by the distance from the eye.</summary>
    const string LitFragmentFog = """
        in vec3 fragOffset;
        in vec4 fragShade;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        vec3 fogged(vec3 colour)
        {
            float fog = clamp((length(fragOffset) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(colour, fogColor, fog);
        }
        """;

    /// <summary>Fog over the lit colour, times the texture.</summary>
    public const string LitTexturedFragment = $$"""
        #version 330
        {{LitFragmentFog}}
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        void main()
        {
            vec4 base = fragShade * texture(texture0, fragTexCoord);
            finalColor = vec4(fogged(base.rgb), base.a);
        }
        """;

    /// <summary>Fog over the lit colour, for untextured draws (most of them).</summary>
    public const string LitFragment = $$"""
        #version 330
        {{LitFragmentFog}}
        void main()
        {
            finalColor = vec4(fogged(fragShade.rgb), fragShade.a);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (color.a < 0.01) discard;
            finalColor = color;
        }
        """;
}
