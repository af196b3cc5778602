/// <summary>A colour ramp as the designer describes it; a tool may turn it into a texture. The game reads none.</summary>
public sealed class RampAsset
{
    public ColorGradient gradient = new();
    public int size = 16;
    public bool up;
    public bool overwriteExisting = true;
}
