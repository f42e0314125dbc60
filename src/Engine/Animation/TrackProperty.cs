namespace Engine.Animation;

/// <summary>Which part of a bone's local transform a track drives.</summary>
public enum TrackProperty
{
    Position,
    Rotation,
    Scale,
}
