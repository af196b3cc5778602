/// <summary>A per-level manager: each level object holds one, and only the chosen level's becomes current.</summary>
public interface ISingleton
{
    /// <summary>Makes this component the current instance of its class.</summary>
    void SetupInstance();
}
