namespace Railblast.Desktop.Rendering;

/// <summary>
/// GLSL for water that shows what lies under it. The surface samples "_GrabTexture", a picture of the scene
/// without the water drawn from the same view, at its own pixel, nudged by two crossing sets of small waves that
/// also tilt its normal for the light and a sun glint. Light fades on its way through: looking down the bed shows
/// clearly, towards the horizon only the water's colour, so its far edge meets the open sea without a seam.
/// </summary>
static class WaterShader
{
    public const string GrabTextureSlot = "_GrabTexture";

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _GrabTexture;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        uniform vec2 screenSize;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 toEye = viewPosition - fragPosition;
            float distance = length(toEye);
            vec3 view = toEye / max(distance, 0.001);
            vec2 p = fragPosition.xz;
            vec2 wave = vec2(sin(p.x * 1.9 + p.y * 0.7 + time * 1.6) + 0.5 * sin(p.y * 3.1 - time * 2.3),
                             cos(p.y * 1.7 - p.x * 0.5 + time * 1.3) + 0.5 * cos(p.x * 2.7 + time * 2.1));
            vec3 n = normalize(normalize(fragNormal) + vec3(wave.x, 0.0, wave.y) * 0.04);
            vec2 uv = gl_FragCoord.xy / screenSize + wave * (0.005 / (1.0 + distance * 0.04));
            vec3 below = texture(_GrabTexture, clamp(uv, vec2(0.002), vec2(0.998))).rgb;
            float clear = exp(-0.5 / max(abs(view.y), 0.04));
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 water = mix(base.rgb * (ambient + sunColor * sun), base.rgb, emission);
            vec3 seen = below * mix(vec3(1.0), base.rgb * 1.3 + 0.1, 0.55);
            vec3 color = mix(water, seen, clear);
            vec3 halfway = normalize(view - sunDirection);
            color += sunColor * pow(max(dot(n, halfway), 0.0), 120.0) * 0.45;
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), 1.0);
        }
        """;
}
