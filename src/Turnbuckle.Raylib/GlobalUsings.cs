global using System.Numerics;
global using Raylib_cs;
global using Turnbuckle.Platform;
// The game's types win over raylib's of the same name; raylib's carry an R prefix here.
global using Color = Turnbuckle.Platform.Color;
global using Mesh = Turnbuckle.Platform.Mesh;
global using Material = Turnbuckle.Platform.Material;
global using Texture2D = Turnbuckle.Platform.Texture2D;
global using Image = Turnbuckle.Platform.Image;
global using Camera = Turnbuckle.Platform.Camera;
global using Transform = Turnbuckle.Platform.Transform;
global using RL = Raylib_cs.Raylib;
global using RColor = Raylib_cs.Color;
global using RMesh = Raylib_cs.Mesh;
global using RMaterial = Raylib_cs.Material;
global using RTexture = Raylib_cs.Texture2D;
global using RImage = Raylib_cs.Image;
global using RFont = Raylib_cs.Font;
global using RRectangle = Raylib_cs.Rectangle;
