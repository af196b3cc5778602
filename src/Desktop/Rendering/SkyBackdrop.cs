namespace Railblast.Desktop.Rendering;

/// <summary>
/// The sky: a gradient from the camera's background colour at the top of the view to the fog colour at its bottom.
/// It is a quad just inside the far plane, drawn after the opaque world with the depth test on, so only the pixels
/// that nothing covers are shaded: software rasterising pays for every pixel, and land and sea fill most of the
/// view. On a plane facing the camera the colour runs down the screen exactly as a screen-wide gradient would.
/// Its shader passes the vertex colour on and nothing else (raylib's own would sample a white texture at every
/// pixel for the same result).
/// </summary>
sealed class SkyBackdrop : IDisposable
{
    const float Inset = 0.995f;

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
        Vertex(centre - right + up, top);
        Vertex(centre - right - up, bottom);
        Vertex(centre + right - up, bottom);
        Vertex(centre + right + up, top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
    }

    static void Vertex(Vec3 at, RlColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
