// The engine's types win over Raylib's of the same name; Raylib's are spelled out where needed.
global using Color = Tusker.Engine.Color;
global using Mesh = Tusker.Engine.Mesh;
global using Texture2D = Tusker.Engine.Texture2D;
