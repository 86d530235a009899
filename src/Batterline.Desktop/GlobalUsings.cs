// One name per engine type that its namespace's name hides (and, in the desktop, per type raylib also
// names): the engine's take an Engine prefix, raylib's an Rl prefix. Add a type here, never in a file.
global using EngineAudio = Batterline.Engine.Audio.Audio;
global using EngineScene = Batterline.Engine.Scene.Scene;
global using EngineTime = Batterline.Engine.Time.Time;
global using EngineColor = Batterline.Engine.Rendering.Color;
global using EngineImage = Batterline.Engine.UI.Image;
global using EngineMaterial = Batterline.Engine.Rendering.Material;
global using EngineMesh = Batterline.Engine.Rendering.Mesh;
global using EngineTarget = Batterline.Engine.Rendering.RenderTarget;
global using EngineTexture = Batterline.Engine.Rendering.Texture;
global using EngineTransform = Batterline.Engine.Scene.Transform;
global using RlColor = Raylib_cs.Color;
global using RlMaterial = Raylib_cs.Material;
global using RlMesh = Raylib_cs.Mesh;
