// One name per engine type that its namespace's name hides (and, in the desktop, per type raylib also
// names): the engine's take an Engine prefix, raylib's an Rl prefix. Add a type here, never in a file.
global using EngineAudio = Batterline.Engine.Audio.Audio;
global using EngineTime = Batterline.Engine.Time.Time;
