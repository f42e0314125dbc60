namespace Engine.Animation;

/// <summary>A call placed on a clip: at <see cref="time"/> the named method of the object's behaviours runs.</summary>
public sealed record AnimationEvent(float time, string functionName, string stringParameter = "", float floatParameter = 0, int intParameter = 0);
