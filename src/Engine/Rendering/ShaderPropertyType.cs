/*
 * Tells apart the four kinds of value a shader property can hold.
 */
namespace Engine.Rendering;

public enum ShaderPropertyType
{
    Float = 0,
    Color = 1,
    Vector = 2,
    Texture = 3,
}
