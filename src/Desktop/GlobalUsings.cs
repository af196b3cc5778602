// The desktop sees the engine and raylib at once, and both name a colour, a mesh, a material, a texture, a ray and a
// transform. A bare name is always the engine's (the game's data, as the rest of the code knows it); raylib's own
// type of that name is spelt with `Rl` in front.
global using Raylib_cs;
global using Railblast.Engine;
global using Color = Railblast.Engine.Color;
global using Mesh = Railblast.Engine.Mesh;
global using Material = Railblast.Engine.Material;
global using Texture2D = Railblast.Engine.Texture2D;
global using Ray = Railblast.Engine.Ray;
global using Transform = Railblast.Engine.Transform;
global using RlColor = Raylib_cs.Color;
global using RlMesh = Raylib_cs.Mesh;
global using RlMaterial = Raylib_cs.Material;
global using RlTexture2D = Raylib_cs.Texture2D;
