namespace Batterline.Engine.Paths;

/// <summary>What a query at a distance outside [0, length] does.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wrap around: the full length is the start again.</summary>
    Loop,
    /// <summary>Ping-pong: past the end the distance runs back towards the start.</summary>
    Reverse,
    /// <summary>Clamp to the nearest end.</summary>
    Stop,
}
