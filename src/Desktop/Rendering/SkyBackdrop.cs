namespace Railblast.Desktop.Rendering;

/// <summary>
/// The sky: the camera's background colour high up, melting into the fog colour towards the horizon, so the hazy
/// far sea meets a hazy sky instead of a hard line (a camera looking down, as the runner's does, sees only the top
/// of the sky, which a gradient down the screen would leave at the deep colour). It is a grid just inside the far
/// plane, each vertex coloured by how high its direction looks, drawn after the opaque world with the depth test
/// on, so only the pixels that nothing covers are shaded: software rasterising pays for every pixel, and land and
/// sea fill most of the view.
/// Its shader passes the vertex colour on and nothing else (raylib's own would sample a white texture at every
/// pixel for the same result).
/// </summary>
sealed class SkyBackdrop : IDisposable
{
    const float Inset = 0.995f;

    /// <summary>How high above the horizon (radians) the sky has reached the camera's background colour.</summary>
    const float FullSkyElevation = 0.42f;

    /// <summary>How much of the fog colour the sky keeps at the horizon: a touch under all, so the line still reads.</summary>
    const float HazeAtHorizon = 0.8f;

    const int Rows = 24, Columns = 6;

    const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    readonly Shader shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);

    /// <summary>Draws inside BeginMode3D, with the view's camera pose, vertical field of view, far clip and aspect.</summary>
    public void Draw(Vec3 position, Transform camera, float fieldOfView, float farClip, float aspect,
        RlColor top, RlColor bottom)
    {
        float distance = farClip * Inset;
        float halfHeight = distance * MathF.Tan(fieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * aspect;
        var centre = position + camera.Forward * distance;
        var up = camera.Up * halfHeight;
        var right = camera.Right * halfWidth;

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        for (int row = 0; row < Rows; row++)
        {
            float v0 = 1f - 2f * row / Rows, v1 = 1f - 2f * (row + 1) / Rows;
            for (int column = 0; column < Columns; column++)
            {
                float s0 = -1f + 2f * column / Columns, s1 = -1f + 2f * (column + 1) / Columns;
                Vertex(position, centre + right * s0 + up * v0, top, bottom);
                Vertex(position, centre + right * s0 + up * v1, top, bottom);
                Vertex(position, centre + right * s1 + up * v1, top, bottom);
                Vertex(position, centre + right * s1 + up * v0, top, bottom);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
    }

    static void Vertex(Vec3 eye, Vec3 at, RlColor top, RlColor haze) => Vertex(at, SkyColour(at - eye, top, haze));

    /// <summary>The sky's colour seen along <paramref name="direction"/>: the haze at and below the horizon, the
    /// top colour from <see cref="FullSkyElevation"/> up, eased between.</summary>
    internal static RlColor SkyColour(Vec3 direction, RlColor top, RlColor haze)
    {
        float elevation = MathF.Asin(Math.Clamp(direction.Y / Math.Max(direction.Length(), 1e-6f), -1f, 1f));
        float t = Math.Clamp(elevation / FullSkyElevation, 0f, 1f);
        float hazeShare = HazeAtHorizon * (1f - t) * (1f - t);
        byte Mix(byte a, byte b) => (byte)MathF.Round(a + (b - a) * hazeShare);
        return new RlColor(Mix(top.R, haze.R), Mix(top.G, haze.G), Mix(top.B, haze.B), Mix(top.A, haze.A));
    }

    static void Vertex(Vec3 at, RlColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
