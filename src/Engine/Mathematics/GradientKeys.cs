/*
 * Pair a colour or an alpha with its time for Gradient.
 */
namespace Engine.Mathematics;

public record struct GradientColorKey(Color color, float time);

public record struct GradientAlphaKey(float alpha, float time);
