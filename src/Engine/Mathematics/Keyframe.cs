namespace Engine.Mathematics;

/// <summary>A value at a time on a curve, with the slopes it leaves and arrives by.</summary>
public record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
