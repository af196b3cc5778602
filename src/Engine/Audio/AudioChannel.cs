namespace Railblast.Engine;

/// <summary>
/// What a sound belongs to, which decides the volume it follows and how it behaves when the game's clock slows or
/// stops: effects follow the game (lowered and slowed in slow motion, held while paused), the interface keeps
/// sounding in menus and pauses, music has its own volume.
/// </summary>
public enum AudioChannel
{
    Effects,
    Interface,
    Music,
}
