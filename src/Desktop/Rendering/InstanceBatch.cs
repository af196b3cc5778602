namespace Railblast.Desktop.Rendering;

/// <summary>Instances that share a mesh, a texture and a shading: drawn with one instanced call.</summary>
sealed class InstanceBatch
{
    public Matrix4x4[] Matrices = new Matrix4x4[16];
    public int Count;
    public Mesh Mesh = null!;
    public Texture? Texture;
    public float Emission;
    public bool Blended;

    /// <summary>Squared distance from the camera to the nearest instance's origin, this frame.</summary>
    public float NearestDistance;

    /// <summary>The special shader it is drawn with (0: the standard one), and a material to take its texture slots from.</summary>
    public int Effect;
    public Material? EffectMaterial;

    public void Add(in Matrix4x4 packed)
    {
        if (Count == Matrices.Length) Array.Resize(ref Matrices, Matrices.Length * 2);
        Matrices[Count++] = packed;
    }
}

/// <summary>What makes instances drawable together (a special shader's texture slots among it).</summary>
readonly record struct BatchKey(int MeshId, int TextureId, int EmissionStep, bool Blended, int Effect, int EffectTextures);
