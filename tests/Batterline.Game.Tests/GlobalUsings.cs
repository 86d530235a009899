// One name per engine type that its namespace's name hides: the engine's take an Engine prefix. Add a type here,
// never in a file.
global using EngineAudio = Batterline.Engine.Audio.Audio;
global using EngineTime = Batterline.Engine.Time.Time;
