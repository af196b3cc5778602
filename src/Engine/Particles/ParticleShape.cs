namespace Railblast.Engine;

/// <summary>How particles look: soft round puffs facing the camera, tumbling flat flakes, or small cubes.</summary>
public enum ParticleShape { Puff, Flake, Cube }
